using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Reads the keyboard, mouse and first gamepad from the window once a frame into the engine's input state.</summary>
internal sealed class RaylibInput : IInputSource
{
    public void Poll(InputState state)
    {
        state.held.Clear();
        foreach (var (rk, key) in KeyMap.Keys) if (RL.IsKeyDown(rk)) state.held.Add(key);
        if (RL.IsMouseButtonDown(MouseButton.Left)) state.held.Add(KeyCode.Mouse0);
        if (RL.IsMouseButtonDown(MouseButton.Right)) state.held.Add(KeyCode.Mouse1);
        if (RL.IsMouseButtonDown(MouseButton.Middle)) state.held.Add(KeyCode.Mouse2);

        // Raylib counts pixels from the top; the engine from the bottom-left corner.
        var m = RL.GetMousePosition();
        state.mousePosition = new Vector2(m.X, RL.GetScreenHeight() - m.Y);
        state.mouseScroll += RL.GetMouseWheelMove();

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
