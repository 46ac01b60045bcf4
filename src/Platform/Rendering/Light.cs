namespace Platform;

/// <summary>A light: the sun (directional, along the object's +Z), a lamp (point) or a headlight (spot).</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    /// <summary>Reach of a point or spot light in metres.</summary>
    public float range = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle = 30f;
    public bool shadows;

    private static List<Light> Registry => Engine.Require().GetSubsystem<LightRegistry>().lights;

    public static IReadOnlyList<Light> all =>
        (IReadOnlyList<Light>?)Engine.Current?.FindSubsystem<LightRegistry>()?.lights ?? Array.Empty<Light>();

    protected internal override void EngineEnable() { if (!Registry.Contains(this)) Registry.Add(this); }
    protected internal override void EngineDisable() => Registry.Remove(this);
}
