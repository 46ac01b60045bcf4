namespace Platform;

/// <summary>Named axes in [−1, 1] published by on-screen sticks and sliders, and read by the machines they drive.</summary>
public static class VirtualAxes
{
    public static float Get(string name) => Engine.Current?.Input.GetAxis(name) ?? 0f;
    public static void Set(string name, float value) => Engine.Current?.Input.SetVirtual(name, value);
}
