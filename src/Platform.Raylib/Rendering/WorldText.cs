/*
 * Turns each label into a flat block of glyph quads in world space and sends them to raylib's
 * render batch. Load picks the font and must run, with raylib's window open, before Draw; Unload
 * gives back a font that Load read from disk. Draw sets the blend, depth and culling state once
 * for the whole list, then DrawOne lays out one label in font pixels and Vertex maps those pixels
 * to world positions.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Draws <see cref="TextMesh"/> labels as textured glyph quads in the 3D pass, so the ground and trees hide them
/// like anything else; labels with a sorting order are drawn last, over the scene. Uses a system TrueType font when one is installed, Raylib's built-in font otherwise.
/// </summary>
internal sealed unsafe class WorldText
{
    private Raylib_cs.Font font;
    /// <summary>
    /// True only when Load read a font from disk; the built-in font belongs to raylib, so Unload
    /// must leave it alone.
    /// </summary>
    private bool ownFont;
    private static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    };

    public void Load()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            // Null and 0 ask raylib for its default character set, printable ASCII; other
            // characters are drawn as its fallback glyph.
            var f = RL.LoadFontEx(path, 64, null!, 0);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                font = f; ownFont = true;
                return;
            }
        }
        font = RL.GetFontDefault();
    }

    public void Unload() { if (ownFont) RL.UnloadFont(font); }

    /// <param name="overScene">Draw without the depth test, over everything already drawn.</param>
    public void Draw(List<TextMesh> texts, Vector3 eye, Quaternion eyeRotation, bool overScene = false)
    {
        // Batched geometry is drawn with the state in force when it is flushed, so earlier shapes
        // must go out before the state changes, and the labels before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.Alpha);
        // Labels are still tested against depth but write none, so the clear parts of a quad
        // cannot hide what is drawn later.
        Rlgl.DisableDepthMask();
        if (overScene) Rlgl.DisableDepthTest();
        foreach (var tm in texts) DrawOne(tm, eye, eyeRotation);
        Rlgl.DrawRenderBatchActive();
        if (overScene) Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(TextMesh tm, Vector3 eye, Quaternion eyeRotation)
    {
        var pos = tm.transform.position;
        float alpha = tm.AlphaAt(Vector3.Distance(pos, eye));
        if (alpha <= 0f) return;
        var (right, up) = tm.Facing(eyeRotation);
        float baseSize = font.BaseSize;
        // World units per font pixel: a lineHeight of 0.5 with a base size of 64 gives 0.0078.
        float scale = tm.lineHeight / baseSize;
        float spacing = baseSize / 10f * 0.2f;
        var lines = tm.text.Split('\n');
        float width = 0f;
        foreach (var line in lines) width = Math.Max(width, RL.MeasureTextEx(font, line, baseSize, spacing).X);
        float height = lines.Length * baseSize;
        var frac = TextMesh.AnchorFraction(tm.anchor);
        // Top-left corner of the text block. Fractions of 0.5 and 0.5 move it half the width left
        // and half the height up, which centres the block on the position.
        var corner = pos - right * (frac.X * width * scale) + up * (frac.Y * height * scale);
        var c = RaylibRenderer.ToRl(tm.color.WithAlpha(alpha));
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int li = 0; li < lines.Length; li++)
        {
            string line = lines[li];
            float lineWidth = RL.MeasureTextEx(font, line, baseSize, spacing).X;
            float px = (width - lineWidth) * frac.X;   // align each line like the block
            float py = li * baseSize;
            foreach (var rune in line.EnumerateRunes())
            {
                int gi = RL.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[gi];
                var rec = font.Recs[gi];
                if (rune.Value != ' ' && rune.Value != '\t')
                {
                    // Quad and texture rectangle grow by the same padding, so the glyph keeps its
                    // size while its filtered edges are not cut off.
                    float pad = font.GlyphPadding;
                    float x0 = px + glyph.OffsetX - pad, y0 = py + glyph.OffsetY - pad;
                    float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
                    // May flush a full batch, so it comes before the quad's first vertex to keep
                    // all four together.
                    Rlgl.CheckRenderBatchLimit(4);
                    float tw = font.Texture.Width, th = font.Texture.Height;
                    float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
                    Vertex(corner, right, up, scale, x0, y0, u0, v0);
                    Vertex(corner, right, up, scale, x0, y0 + h, u0, v1);
                    Vertex(corner, right, up, scale, x0 + w, y0 + h, u1, v1);
                    Vertex(corner, right, up, scale, x0 + w, y0, u1, v0);
                }
                // Blanks draw nothing but still advance; a glyph with no advance of its own uses
                // its rectangle's width.
                px += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) + spacing;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Layout y grows downwards, hence the minus on up. The texture coordinate must be set first,
    /// because Vertex3f takes the current one.
    /// </summary>
    private static void Vertex(Vector3 corner, Vector3 right, Vector3 up, float scale, float x, float y, float u, float v)
    {
        var p = GlSpace.Point(corner + right * (x * scale) - up * (y * scale));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
