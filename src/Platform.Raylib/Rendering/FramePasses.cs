namespace Platform.Raylib;

/// <summary>
/// The sizes a frame is drawn at: the 3D world at the render scale, the UI always at the window's own size, so text
/// and buttons stay sharp however low the world is drawn.
/// </summary>
public readonly record struct FramePasses(int worldWidth, int worldHeight, int uiWidth, int uiHeight)
{
    /// <summary>True when the world is drawn smaller than the window and scaled up to it.</summary>
    public bool Scaled => worldWidth != uiWidth || worldHeight != uiHeight;

    public static FramePasses For(int width, int height, float renderScale)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        float s = float.IsFinite(renderScale) ? Math.Clamp(renderScale, 0.25f, 1f) : 1f;
        // A scale a hair under one (a percent carried as a float) is one: a pixel less is not worth a whole extra pass.
        if (s > 0.995f) s = 1f;
        int w = Math.Clamp((int)MathF.Round(width * s, MidpointRounding.AwayFromZero), 1, width);
        int h = Math.Clamp((int)MathF.Round(height * s, MidpointRounding.AwayFromZero), 1, height);
        return new FramePasses(w, h, width, height);
    }
}

/// <summary>Where a frame's world pass goes when it is drawn smaller than the window.</summary>
public interface IFrameTargets
{
    /// <summary>Draws from now on go into an off-screen picture of this size.</summary>
    void BeginWorld(int width, int height);
    /// <summary>Draws go to the window again.</summary>
    void EndWorld();
    /// <summary>Draws the off-screen picture over the whole window, smoothly filtered.</summary>
    void Upscale(int fromWidth, int fromHeight, int toWidth, int toHeight);
}

/// <summary>Puts a frame together: the world, at the render scale and scaled up when smaller, then the UI over it at full size.</summary>
public static class FrameComposer
{
    public static FramePasses Compose(int width, int height, float renderScale, IFrameTargets targets,
        Action<int, int> drawWorld, Action<int, int> paintUi)
    {
        var p = FramePasses.For(width, height, renderScale);
        if (p.Scaled)
        {
            targets.BeginWorld(p.worldWidth, p.worldHeight);
            try { drawWorld(p.worldWidth, p.worldHeight); }
            finally { targets.EndWorld(); }
            targets.Upscale(p.worldWidth, p.worldHeight, p.uiWidth, p.uiHeight);
        }
        else drawWorld(p.uiWidth, p.uiHeight);
        paintUi(p.uiWidth, p.uiHeight);
        return p;
    }
}
