using System.Numerics;

namespace Platform;

/// <summary>One tree on a terrain. Position is normalised to the terrain (0..1 on each axis).</summary>
public struct TreeInstance
{
    public Vector3 position;
    public float widthScale;
    public float heightScale;
    /// <summary>Rotation about the vertical axis, in radians.</summary>
    public float rotation;
    public Color color;
    public Color lightmapColor;
    public int prototypeIndex;
}
