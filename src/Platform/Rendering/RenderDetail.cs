namespace Platform;

/// <summary>
/// What <see cref="RenderOptions.detailLevel"/> (0 low, 1 medium, 2 high) does to the world's drawing: how far ground
/// keeps its full detail, where trees change to their far form, how far they stand, and the sun's shadow map. Medium
/// is the world as it was made; low pulls every distance in, high pushes it out.
/// </summary>
public static class RenderDetail
{
    private static float Scale(int level, float low, float high) => Math.Clamp(level, 0, 2) switch { 0 => low, 1 => 1f, _ => high };

    /// <summary>Distance within which terrain is drawn at full detail (each doubling of it halves the detail).</summary>
    public static float TerrainDetailDistance(float baseDistance, int level) => baseDistance * Scale(level, 0.5f, 1.6f);

    /// <summary>Distance beyond which terrain trees are drawn in their cheap far form.</summary>
    public static float TreeNearDistance(float baseDistance, int level) => baseDistance * Scale(level, 0.55f, 1.5f);

    /// <summary>Distance beyond which terrain trees are not drawn at all.</summary>
    public static float TreeDistance(float baseDistance, int level) => baseDistance * Scale(level, 0.7f, 1.2f);

    /// <summary>
    /// How much of a thing's colour the fog may still let through where drawing stops: far things are almost the fog's
    /// colour, which the sky at the horizon has too, so stopping a little early is hardly seen and spares whole
    /// far villages of vertices.
    /// </summary>
    public static float FogCutoffVisibility(int level) => Math.Clamp(level, 0, 2) switch { 0 => 0.08f, 1 => 0.04f, _ => 0.01f };

    /// <summary>Texels along each side of the sun's shadow map.</summary>
    public static int ShadowMapSize(int level) => Math.Clamp(level, 0, 2) switch { 0 => 512, 1 => 1024, _ => 2048 };

    /// <summary>Half the side, in metres, of the square around the view that the sun's shadow map covers.</summary>
    public static float ShadowRadius(int level) => Math.Clamp(level, 0, 2) switch { 0 => 40f, 1 => 60f, _ => 90f };
}
