namespace Platform;

/// <summary>Where text sits: in its rectangle (UI) or around the object's position (world text).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
