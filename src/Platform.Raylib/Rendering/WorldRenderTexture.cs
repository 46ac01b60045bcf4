using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The off-screen picture the world is drawn into below full resolution. Kept between frames and made anew only
/// when the window or the render scale changes its size.
/// </summary>
internal sealed class WorldRenderTexture : IFrameTargets, IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    public void BeginWorld(int width, int height)
    {
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = RL.LoadRenderTexture(width, height);
            // Bilinear: a scaled-up world reads as soft rather than blocky.
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            loaded = true;
        }
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(target);
    }

    public void EndWorld() => RL.EndTextureMode();

    public void Upscale(int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        // Render textures are stored bottom-up: a negative source height turns the picture the right way.
        var source = new Rectangle(0, 0, fromWidth, -fromHeight);
        var dest = new Rectangle(0, 0, toWidth, toHeight);
        // Copied, not blended: see-through things leave the picture's alpha below one, and the window must not show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (!loaded) return;
        RL.UnloadRenderTexture(target);
        loaded = false;
    }

    public void Dispose() => Release();
}
