namespace Platform;

/// <summary>
/// How much the renderer may spend on a frame, for the running engine. The game sets these from the player's
/// graphics settings; the renderer and the world's level-of-detail read them. They are options, not the look:
/// the look of the world (fog, ambient, sun) stays in <see cref="RenderSettings"/>.
/// </summary>
public static class RenderOptions
{
    private static RenderOptionsData Data => Engine.Require().GetSubsystem<RenderOptionsData>();

    /// <summary>Detail of the world: 0 low, 1 medium, 2 high. Tree, terrain and shadow detail follow it.</summary>
    public static int detailLevel { get => Data.detailLevel; set => Data.detailLevel = Math.Clamp(value, 0, 2); }
    /// <summary>Whether the sun casts shadows.</summary>
    public static bool shadows { get => Data.shadows; set => Data.shadows = value; }
    /// <summary>How far the world is drawn, in metres; the fog still hides what lies beyond it.</summary>
    public static float viewDistance { get => Data.viewDistance; set => Data.viewDistance = Math.Clamp(value, 100f, 3000f); }
    /// <summary>The 3D world's resolution as a fraction of the window's; the UI is always drawn at full resolution.</summary>
    public static float renderScale { get => Data.renderScale; set => Data.renderScale = Math.Clamp(value, 0.5f, 1f); }
    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public static bool vsync { get => Data.vsync; set => Data.vsync = value; }
    /// <summary>Most frames a second the window shows; 0 for no cap.</summary>
    public static int frameCap { get => Data.frameCap; set => Data.frameCap = Math.Max(0, value); }
}

/// <summary>Storage of <see cref="RenderOptions"/> for one engine.</summary>
public sealed class RenderOptionsData : EngineSubsystem
{
    public int detailLevel = 1;
    public bool shadows = true;
    public float viewDistance = 1200f;
    public float renderScale = 1f;
    public bool vsync = true;
    public int frameCap;
    /// <summary>Matte untextured meshes lit at their vertices (the same light on this world's flat faces, far cheaper);
    /// off only to compare pictures in development.</summary>
    public bool vertexLighting = true;
}
