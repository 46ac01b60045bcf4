using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Reads the keyboard, mouse and first gamepad from the window into the engine's input state once a frame. Keys
/// and mouse buttons come from the window's press and release events when <see cref="Hooks"/> are set (so a click
/// within one long frame still counts), and from raylib's once-a-frame state otherwise.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private bool wasFocused = true;

    /// <summary>The window's event callbacks, or null where they could not be set.</summary>
    public GlfwInputHooks? Hooks { get; set; }

    public void Poll(InputState state)
    {
        state.held.Clear();
        if (Hooks is { } hooks)
        {
            // GLFW lets go of every key when the window loses focus; this makes sure of it, since a release that
            // happens in another window never comes back to this one.
            bool focused = RL.IsWindowFocused();
            if (wasFocused && !focused) hooks.Queue.ReleaseAll(hooks.EnginePointer);
            wasFocused = focused;
            if (!hooks.Queue.ApplyTo(state)) state.mousePosition = hooks.EnginePointer;
            state.mouseScroll += hooks.TakeScroll();
        }
        else
        {
            foreach (var (rk, key) in KeyMap.Keys) if (RL.IsKeyDown(rk)) state.held.Add(key);
            if (RL.IsMouseButtonDown(MouseButton.Left)) state.held.Add(KeyCode.Mouse0);
            if (RL.IsMouseButtonDown(MouseButton.Right)) state.held.Add(KeyCode.Mouse1);
            if (RL.IsMouseButtonDown(MouseButton.Middle)) state.held.Add(KeyCode.Mouse2);

            // Raylib counts pixels from the top; the engine from the bottom-left corner.
            var m = RL.GetMousePosition();
            state.mousePosition = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
            state.mouseScroll += RL.GetMouseWheelMove();
        }

        Span<char> buf = stackalloc char[2];
        for (int ch = RL.GetCharPressed(); ch != 0; ch = RL.GetCharPressed())
        {
            if (!System.Text.Rune.IsValid(ch)) continue;
            int n = new System.Text.Rune(ch).EncodeToUtf16(buf);
            for (int i = 0; i < n; i++) state.typed.Add(buf[i]);
        }

        state.padConnected = RL.IsGamepadAvailable(0);
        if (state.padConnected)
        {
            // Pad sticks give up as negative Y; the engine's axes say up is positive.
            state.padLeft = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.padRight = new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.RightX), -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            // Triggers rest at −1 and are fully pulled at +1.
            state.padLeftTrigger = Math.Clamp((RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
            state.padRightTrigger = Math.Clamp((RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            foreach (var (b, key) in KeyMap.PadButtons) if (RL.IsGamepadButtonDown(0, b)) state.held.Add(key);
        }
        else
        {
            state.padLeft = state.padRight = Vector2.Zero;
            state.padLeftTrigger = state.padRightTrigger = 0f;
        }
    }
}
