using System.Numerics;
using Platform.UI;

namespace Platform.Vehicles;

/// <summary>
/// The on-screen steering wheel's picture: a dark rim with a grip, three spokes to a hub and a yellow mark at
/// twelve o'clock, painted once into a texture, so the wheel reads as a wheel and its turn shows.
/// </summary>
public static class SteeringWheelPicture
{
    private static readonly Color Rim = new(0.13f, 0.13f, 0.15f, 0.92f);
    private static readonly Color Grip = new(0.24f, 0.24f, 0.27f, 0.95f);
    private static readonly Color Spoke = new(0.62f, 0.63f, 0.66f, 0.95f);
    private static readonly Color Hub = new(0.2f, 0.2f, 0.22f, 0.95f);
    private static readonly Color Mark = new(1f, 0.75f, 0.1f, 1f);

    public static Image Build(Transform parent, Vector2 at, float size)
    {
        var img = Image.Create("SteeringWheel", parent, Color.white);
        img.rectTransform.Place(new Vector2(0f, 0f), at, new Vector2(size, size));
        var tex = Paint(256);
        img.sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height));
        return img;
    }

    /// <summary>The wheel on a transparent square, twelve o'clock at the texture's first row (the top of the picture on screen).</summary>
    public static Texture2D Paint(int size)
    {
        var t = new Texture2D(size, size) { name = "SteeringWheel" };
        float c = (size - 1) * 0.5f, outer = size * 0.5f - 1f, inner = outer * 0.8f, hub = outer * 0.2f, spokeHalf = outer * 0.07f;
        // Spokes to the left, the right and straight down, as on a truck's wheel.
        var spokes = new[] { new Vector2(-1, 0), new Vector2(1, 0), new Vector2(0, -1) };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Up on screen is towards row 0.
                var p = new Vector2(x - c, c - y);
                float d = p.Length();
                Color col = new(0, 0, 0, 0);
                if (d <= outer && d >= inner)
                {
                    // The rim, with a lighter grip band in its middle and the mark at the top.
                    float band = MathF.Abs(d - (outer + inner) * 0.5f) / ((outer - inner) * 0.5f);
                    col = band < 0.45f ? Grip : Rim;
                    if (p.Y > 0 && MathF.Abs(p.X) < outer * 0.09f) col = Mark;
                    col = col.WithAlpha(col.a * Math.Clamp(outer - d + 0.5f, 0f, 1f));
                }
                else if (d < hub) col = Hub;
                else if (d < inner)
                    foreach (var s in spokes)
                    {
                        float along = Vector2.Dot(p, s), across = MathF.Abs(p.X * s.Y - p.Y * s.X);
                        if (along > 0 && across < spokeHalf) { col = Spoke; break; }
                    }
                t.SetPixel(x, y, col);
            }
        t.Apply();
        return t;
    }
}
