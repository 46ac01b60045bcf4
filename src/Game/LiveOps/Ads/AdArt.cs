/*
 * Composes a 960 by 333 picture back to front on a texture of its own: sky, sun, two layers of
 * ridge and forest, snow, then a wheel or a truck. Paint is the way in and fixes that order, since
 * a later shape covers what lies beneath it. Sky and Ridge write pixels directly, while the other
 * shapes end in Blend, which clips to the picture and mixes translucent colours. Fixed seeds make
 * the scenery the same for the same arguments.
 */
namespace TaigaHaul.LiveOps;

/// <summary>
/// Paints the pictures of the house adverts: a winter sky, ridges of pine forest and a truck in silhouette.
/// Plain shapes in code, so the game ships no picture files for its adverts.
/// </summary>
public sealed class AdArt
{
    /// <summary>
    /// Row 0 is the top edge, so y grows downwards and trees rise towards smaller y. The ground
    /// line at 0.86 of 333 is row 286.
    /// </summary>
    public const int Width = 960, Height = 333;
    private readonly Texture2D tex = new(Width, Height);

    public static Texture2D Paint(Color skyTop, Color skyBottom, Color ridge, Color sun, bool towTruck, bool wheel)
    {
        var a = new AdArt();
        a.Sky(skyTop, skyBottom);
        a.Circle(760, 95, 46, sun);
        // The far layers are mixed towards the lower sky colour, 55% and then 35%, so they look
        // hazier than the near ones in the plain ridge colour.
        a.Ridge(0.58f, 22f, 0.011f, Color.Lerp(ridge, skyBottom, 0.55f), 1);
        a.Forest(0.62f, 26, Color.Lerp(ridge, skyBottom, 0.35f), 2);
        a.Ridge(0.74f, 14f, 0.019f, ridge, 3);
        a.Forest(0.76f, 40, ridge, 4);
        a.Rect(0, (int)(Height * 0.76f), Width, (int)(Height * 0.86f), ridge);
        a.Rect(0, (int)(Height * 0.86f), Width, Height, new Color(0.9f, 0.93f, 0.97f));
        // The wheel wins over towTruck. Its centre row 168 plus radius 120 reaches row 288, just
        // past the ground line.
        if (wheel) a.Wheel(250, 168, 120);
        else a.Truck(170, (int)(Height * 0.86f), towTruck);
        a.tex.Apply();
        return a.tex;
    }

    private void Sky(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 lets the last row reach the bottom colour exactly.
            var c = Color.Lerp(top, bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) tex.SetPixel(x, y, c);
        }
    }

    private void Ridge(float level, float amplitude, float frequency, Color c, int seed)
    {
        for (int x = 0; x < Width; x++)
        {
            // The two waves together move the crest by at most 1.5 times the amplitude: level 0.58
            // with 22 stays within 33 rows of row 193. Rows are not clipped here, so the crest
            // must stay at or below row 0.
            float h = Height * level + amplitude * (MathF.Sin(x * frequency + seed) + 0.5f * MathF.Sin(x * frequency * 2.3f + seed * 1.7f));
            for (int y = (int)h; y < Height; y++) tex.SetPixel(x, y, c);
        }
    }

    private void Forest(float level, int height, Color c, int seed)
    {
        var rng = new Random(seed);
        // Starts and ends outside the picture so that trees are cut by its edges instead of
        // leaving gaps. Steps are 9 to 18 pixels, and reordering the random draws would change the
        // whole forest.
        for (int x = -10; x < Width + 10; x += 9 + rng.Next(10))
        {
            int h = height + rng.Next(height / 2 + 1);
            int baseY = (int)(Height * level) + rng.Next(6);
            Triangle(x, baseY - h, x - h / 3, baseY, x + h / 3, baseY, c);
            Rect(x - 1, baseY, x + 2, baseY + 4, c);
        }
    }

    private void Truck(int x, int ground, bool towTruck)
    {
        var body = new Color(0.85f, 0.33f, 0.12f);
        var dark = new Color(0.12f, 0.12f, 0.13f);
        var glass = new Color(0.55f, 0.75f, 0.9f);
        Rect(x, ground - 60, x + 330, ground - 30, dark);                 // frame
        Rect(x + 250, ground - 120, x + 330, ground - 55, body);          // cab
        Rect(x + 262, ground - 110, x + 318, ground - 82, glass);         // window
        if (towTruck)
        {
            Rect(x + 20, ground - 75, x + 240, ground - 55, body);        // deck
            Triangle(x + 60, ground - 75, x + 200, ground - 150, x + 210, ground - 140, dark);   // boom
            Rect(x + 196, ground - 150, x + 200, ground - 95, dark);      // rope
            Rect(x + 188, ground - 98, x + 208, ground - 90, dark);       // hook
        }
        else
        {
            var wood = new Color(0.62f, 0.42f, 0.22f);
            var cut = new Color(0.86f, 0.7f, 0.45f);
            for (int row = 0; row < 3; row++)
                for (int i = 0; i < 4 - row; i++)
                {
                    // Rows hold 4, 3 and 2 logs; each row shifts by 14, half the 28 spacing, so
                    // logs rest between those below. Their right ends stop at x + 228, short of
                    // the headboard.
                    int cx = x + 40 + row * 14 + i * 28, cy = ground - 75 - row * 24;
                    Rect(cx - 40, cy - 11, Math.Min(cx + 170, x + 228), cy + 11, wood);
                    Circle(cx - 40, cy, 12, cut);
                }
            Rect(x + 230, ground - 145, x + 238, ground - 60, dark);      // headboard
        }
        foreach (int wx in new[] { x + 50, x + 110, x + 285 })
        {
            Circle(wx, ground - 24, 26, dark);
            Circle(wx, ground - 24, 10, new Color(0.5f, 0.5f, 0.52f));
        }
    }

    private void Wheel(int cx, int cy, int r)
    {
        Color[] faces = { new(0.85f, 0.2f, 0.2f), new(0.98f, 0.8f, 0.2f), new(0.2f, 0.55f, 0.85f), new(0.25f, 0.7f, 0.3f) };
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                float dx = x - cx, dy = y - cy, d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                // The angle is scaled to 0..8, and the remainder brings the exact end back to 0:
                // straight left gives 8, so sector 0. Opposite sectors share one of the four
                // colours.
                int sector = (int)((MathF.Atan2(dy, dx) + MathF.PI) / (2 * MathF.PI) * 8) % 8;
                Blend(x, y, d > r - 8 ? new Color(0.95f, 0.95f, 0.9f) : faces[sector % 4]);
            }
        Circle(cx, cy, 16, new Color(0.95f, 0.95f, 0.9f));
        Triangle(cx - 18, cy - r - 22, cx + 18, cy - r - 22, cx, cy - r + 10, new Color(0.1f, 0.1f, 0.1f));
    }

    private void Rect(int x0, int y0, int x1, int y1, Color c)
    {
        // The right and bottom bounds are exclusive.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++) Blend(x, y, c);
    }

    private void Circle(int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Blend(x, y, c);
    }

    private void Triangle(int ax, int ay, int bx, int by, int qx, int qy, Color c)
    {
        int minX = Math.Min(ax, Math.Min(bx, qx)), maxX = Math.Max(ax, Math.Max(bx, qx));
        int minY = Math.Min(ay, Math.Min(by, qy)), maxY = Math.Max(ay, Math.Max(by, qy));
        float area = (bx - ax) * (qy - ay) - (qx - ax) * (by - ay);
        if (area == 0) return;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                // Dividing by the signed area makes the weights of corners a and b work for either
                // winding; the third weight is what remains to 1. At corner a they are 1 and 0.
                float w0 = ((bx - x) * (qy - y) - (qx - x) * (by - y)) / area;
                float w1 = ((qx - x) * (ay - y) - (ax - x) * (qy - y)) / area;
                if (w0 >= 0 && w1 >= 0 && w0 + w1 <= 1) Blend(x, y, c);
            }
    }

    private void Blend(int x, int y, Color c)
    {
        // The cast turns a negative coordinate into a huge number, so one comparison covers both
        // ends.
        if ((uint)x >= Width || (uint)y >= Height) return;
        if (c.a >= 0.999f) { tex.SetPixel(x, y, c); return; }
        var under = tex.GetPixel(x, y);
        tex.SetPixel(x, y, Color.Lerp(under, c.WithAlpha(1f), c.a));
    }
}
