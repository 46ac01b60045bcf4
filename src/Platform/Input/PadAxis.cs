namespace Platform;

/// <summary>The first gamepad's analogue axes, as the engine's input state holds them (sticks −1..1, up positive; triggers 0..1).</summary>
public enum PadAxis
{
    None = 0,
    LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger,
}
