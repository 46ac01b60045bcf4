/*
 * Static front to the current engine's input, looked up again on each call. Without an engine,
 * queries other than GetTouch answer false, zero or empty.
 */
using System.Numerics;

namespace Platform;

/// <summary>Keys, mouse, touches and named axes of the running engine.</summary>
public static partial class Input
{
    private static InputSystem? S => Engine.Current?.Input;

    public static bool GetKey(KeyCode k) => S?.State.GetKey(k) ?? false;
    public static bool GetKeyDown(KeyCode k) => S?.State.GetKeyDown(k) ?? false;
    public static bool GetKeyUp(KeyCode k) => S?.State.GetKeyUp(k) ?? false;
    public static bool GetMouseButton(int b) => GetKey(MouseKey(b));
    public static bool GetMouseButtonDown(int b) => GetKeyDown(MouseKey(b));
    public static bool GetMouseButtonUp(int b) => GetKeyUp(MouseKey(b));
    /// <summary>
    /// Mouse buttons sit in held too, so they count; without an engine, null &gt; 0 is false.
    /// </summary>
    public static bool anyKey => S?.State.held.Count > 0;
    public static Vector2 mousePosition => S?.State.mousePosition ?? Vector2.Zero;
    public static Vector2 mouseScrollDelta => new(0f, S?.State.mouseScroll ?? 0f);
    public static int touchCount => S?.State.touchCount ?? 0;
    /// <summary>
    /// Throws without a current engine, or when i is outside 0 to touchCount - 1.
    /// </summary>
    public static Touch GetTouch(int i) => S!.State.GetTouch(i);
    /// <summary>
    /// Each read copies the list into an array, so loops should read it once.
    /// </summary>
    public static Touch[] touches => S?.State.Touches.ToArray() ?? Array.Empty<Touch>();
    public static float GetAxis(string name) => S?.GetAxis(name) ?? 0f;
    public static float GetAxisRaw(string name) => S?.GetAxisRaw(name) ?? 0f;
    public static string inputString => S is null ? "" : new string(S.State.typed.ToArray());

    /// <summary>
    /// Any number but 0 and 1, even -1 or 5, reads as Mouse2.
    /// </summary>
    private static KeyCode MouseKey(int b) => b switch { 0 => KeyCode.Mouse0, 1 => KeyCode.Mouse1, _ => KeyCode.Mouse2 };
}
