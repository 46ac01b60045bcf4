/*
 * Passes each query by action name to the current engine's InputSystem, falling back to false or 0
 * when no engine is current.
 */
namespace Platform;

/// <summary>The named actions of the running engine (see <see cref="InputAction"/>).</summary>
public static partial class Input
{
    public static bool GetButton(string name) => Engine.Current?.Input.GetButton(name) ?? false;
    public static bool GetButtonDown(string name) => Engine.Current?.Input.GetButtonDown(name) ?? false;
    public static bool GetButtonUp(string name) => Engine.Current?.Input.GetButtonUp(name) ?? false;
    public static float GetButtonValue(string name) => Engine.Current?.Input.GetButtonValue(name) ?? 0f;
}
