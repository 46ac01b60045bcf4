namespace Platform;

/// <summary>
/// The look of the world for the running engine: ambient light, fog and the sun. The sky is the main camera's
/// background colour overhead, fading into the fog colour at the horizon. Values belong to the engine,
/// so a scene can set its own (night missions darken the ambient and switch the sun off).
/// </summary>
public static class RenderSettings
{
    private static RenderSettingsData Data => Engine.Require().GetSubsystem<RenderSettingsData>();

    public static Color ambientLight { get => Data.ambientLight; set => Data.ambientLight = value; }
    public static bool fog { get => Data.fog; set => Data.fog = value; }
    public static Color fogColor { get => Data.fogColor; set => Data.fogColor = value; }
    /// <summary>Exponential-squared fog: visibility is exp(-(density·distance)²).</summary>
    public static float fogDensity { get => Data.fogDensity; set => Data.fogDensity = Math.Max(0f, value); }
    /// <summary>The directional light that lights the world; null uses the first enabled directional light.</summary>
    public static Light? sun { get => Data.sun; set => Data.sun = value; }

    /// <summary>The light used as the sun this frame, or null when none is on.</summary>
    public static Light? ActiveSun
    {
        get
        {
            var s = Data.sun;
            if (s is not null && s.isActiveAndEnabled) return s;
            // By index: the frame asks every time, and an interface enumerator would be garbage each frame.
            var all = Light.all;
            for (int i = 0; i < all.Count; i++) if (all[i].type == LightType.Directional && all[i].isActiveAndEnabled) return all[i];
            return null;
        }
    }

    /// <summary>
    /// The distance beyond which fog hides everything (1% visibility), or infinity without fog.
    /// The renderer culls there: what cannot be seen is not worth drawing.
    /// </summary>
    public static float FogCutoffDistance(float fogDensity, bool fogOn) => FogCutoffDistance(fogDensity, fogOn, 0.01f);

    /// <summary>The distance at which fog leaves only <paramref name="visibility"/> (0..1) of a thing's own colour.</summary>
    public static float FogCutoffDistance(float fogDensity, bool fogOn, float visibility) =>
        fogOn && fogDensity > 0f ? MathF.Sqrt(-MathF.Log(Math.Clamp(visibility, 1e-6f, 0.999f))) / fogDensity : float.PositiveInfinity;
}

/// <summary>Storage of <see cref="RenderSettings"/> for one engine.</summary>
public sealed class RenderSettingsData : EngineSubsystem
{
    public Color ambientLight = new(0.42f, 0.45f, 0.5f);
    public bool fog = true;
    public Color fogColor = new(0.7f, 0.77f, 0.82f);
    public float fogDensity = 0.0035f;
    public Light? sun;
}
