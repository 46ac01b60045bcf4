using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Platform.UI;

namespace Platform.Raylib;

/// <summary>
/// Paints the engine's user interface over the 3D view: asks the UI for this frame's draw list and draws its
/// rectangles, pictures and text with Raylib, honouring clip rectangles. Register once with <see cref="Install"/>.
/// </summary>
public sealed class UiPainter : IScreenPainter, IDisposable
{
    private readonly UiFonts fonts = new();
    private RaylibTextMeasurer? measurer;
    private static UiPainter? installed;

    public int Order => 0;

    /// <summary>Adds the painter to the window's screen painters (once).</summary>
    public static UiPainter Install()
    {
        installed ??= new UiPainter();
        ScreenPainters.Add(installed);
        return installed;
    }

    public void Paint(Engine engine, int width, int height)
    {
        var ui = engine.FindSubsystem<UISystem>();
        if (ui is null) return;
        measurer ??= new RaylibTextMeasurer(fonts);
        ui.Measurer = measurer;
        var list = ui.BuildDrawList();
        bool scissor = false;
        Rect current = default;
        foreach (var c in list.commands)
        {
            if (c.clipped != scissor || (c.clipped && c.clip != current))
            {
                if (scissor) RL.EndScissorMode();
                scissor = c.clipped;
                current = c.clip;
                if (scissor)
                    RL.BeginScissorMode((int)MathF.Floor(c.clip.x), (int)MathF.Floor(height - c.clip.yMax), (int)MathF.Ceiling(c.clip.width), (int)MathF.Ceiling(c.clip.height));
            }
            if (c.kind == UIDrawKind.Rect) DrawRect(c, height);
            else DrawText(c, height);
        }
        if (scissor) RL.EndScissorMode();
    }

    private static Raylib_cs.Color ToRl(Platform.Color c) => new(
        (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    private static void DrawRect(in UIDrawCommand c, int height)
    {
        // Screen rows grow downwards in Raylib; ours grow upwards from the bottom edge.
        var dst = new Rectangle(c.rect.x, height - c.rect.yMax, c.rect.width, c.rect.height);
        // A turned rectangle is placed by its centre; Raylib turns clockwise on its downward rows.
        var origin = Vector2.Zero;
        if (c.rotation != 0f)
        {
            origin = new Vector2(c.rect.width * 0.5f, c.rect.height * 0.5f);
            dst.X += origin.X;
            dst.Y += origin.Y;
        }
        if (c.texture is null)
        {
            if (c.rotation != 0f) RL.DrawRectanglePro(dst, origin, -c.rotation, ToRl(c.color));
            else RL.DrawRectangleRec(dst, ToRl(c.color));
            return;
        }
        var tex = Upload(c.texture);
        float tw = tex.Width, th = tex.Height;
        // Texture rows start at the top; uv v starts at the bottom.
        var src = new Rectangle(c.uv.x * tw, (1f - c.uv.yMax) * th, c.uv.width * tw, c.uv.height * th);
        RL.DrawTexturePro(tex, src, dst, origin, -c.rotation, ToRl(c.color));
    }

    private void DrawText(in UIDrawCommand c, int height)
    {
        var f = fonts.For(c.font, c.fontSize);
        // The line box is a little taller than the letters; centre the letters in it.
        float top = height - c.rect.yMax + (c.rect.height - c.fontSize) * 0.5f;
        RL.DrawTextEx(f, c.text!, new Vector2(MathF.Round(c.rect.x), MathF.Round(top)), c.fontSize, UiFonts.Spacing(f, c.fontSize), ToRl(c.color));
    }

    private static Raylib_cs.Texture2D Upload(Platform.Texture2D tex) => GpuTexture.Upload(tex);

    public void Dispose()
    {
        ScreenPainters.Remove(this);
        fonts.Dispose();
        if (ReferenceEquals(installed, this)) installed = null;
    }
}
