using Pell.Plugins.RewardSpin;

namespace TaigaHaul.LiveOps;

/// <summary>The live-ops screens' pictures and sounds, made in code: coins, the wheel's face and its ticking.</summary>
public static class LiveOpsArt
{
    public static readonly Color Gold = new(1f, 0.83f, 0.25f);
    public static readonly Color GoldDark = new(0.78f, 0.55f, 0.08f);

    /// <summary>The wheel's sector colours, sector 0 (the jackpot) first.</summary>
    public static readonly Color[] SectorColors =
    {
        new(0.96f, 0.74f, 0.12f), new(0.2f, 0.55f, 0.32f), new(0.85f, 0.33f, 0.18f), new(0.23f, 0.25f, 0.27f),
        new(0.18f, 0.47f, 0.72f), new(0.62f, 0.25f, 0.52f), new(0.33f, 0.62f, 0.28f), new(0.8f, 0.2f, 0.22f),
    };

    /// <summary>A round gold coin with a darker rim, on a transparent square.</summary>
    public static Texture2D Coin(int size = 64)
    {
        var t = new Texture2D(size, size) { name = "Coin" };
        float c = (size - 1) * 0.5f, r = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float edge = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var col = d > r * 0.78f ? GoldDark : Color.Lerp(Gold, new Color(1f, 0.95f, 0.6f), Math.Max(0f, (c - y) / size));
                t.SetPixel(x, y, col.WithAlpha(edge));
            }
        t.Apply();
        return t;
    }

    /// <summary>A plain disc, for the wheel's hub and its pointer's back.</summary>
    public static Texture2D Disc(int size, Color color)
    {
        var t = new Texture2D(size, size) { name = "Disc" };
        float c = (size - 1) * 0.5f, r = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                t.SetPixel(x, y, color.WithAlpha(Math.Clamp(r - d + 0.5f, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The wheel's face: one coloured sector per prize, sector i centred at 90° − i × <paramref name="anglePerItem"/>
    /// (anticlockwise from the right), so a wheel turned by i × anglePerItem brings sector i under the pointer on top.
    /// </summary>
    public static Texture2D WheelFace(int sectors, float anglePerItem, int size = 512)
    {
        var t = new Texture2D(size, size) { name = "WheelFace" };
        float c = (size - 1) * 0.5f, r = size * 0.5f - 2f, rim = r * 0.93f;
        sectors = Math.Max(1, sectors);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = c - y;   // rows of the texture run downwards
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (alpha <= 0f) { t.SetPixel(x, y, Color.clear); continue; }
                float theta = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                float rel = (90f - theta) / anglePerItem;
                int i = ((int)MathF.Round(rel) % sectors + sectors) % sectors;
                float within = MathF.Abs(rel - MathF.Round(rel));   // 0 at the sector's middle, 0.5 at its edge
                Color col;
                if (d > rim) col = new Color(0.95f, 0.93f, 0.86f);
                else if (within > 0.485f) col = new Color(0.98f, 0.96f, 0.9f);       // white spokes between sectors
                else col = Color.Lerp(SectorColors[i % SectorColors.Length], Color.white, 0.12f * (1f - d / rim));
                t.SetPixel(x, y, col.WithAlpha(alpha));
            }
        // Pegs on the rim at the spokes, the way a real wheel clicks past its pointer.
        for (int k = 0; k < sectors; k++)
        {
            float a = (90f - (k + 0.5f) * anglePerItem) * MathF.PI / 180f;
            int px = (int)(c + MathF.Cos(a) * (rim + r) * 0.5f), py = (int)(c - MathF.Sin(a) * (rim + r) * 0.5f);
            for (int y = py - 6; y <= py + 6; y++)
                for (int x = px - 6; x <= px + 6; x++)
                    if ((x - px) * (x - px) + (y - py) * (y - py) <= 30) t.SetPixel(x, y, new Color(0.55f, 0.42f, 0.12f));
        }
        t.Apply();
        return t;
    }

    /// <summary>One click of the wheel's pegs; looped, its pitch sets how fast the wheel seems to tick.</summary>
    public static AudioClip WheelTick()
    {
        const int rate = 22050;
        var d = new float[rate / 10];
        var rng = new Random(7);
        for (int i = 0; i < 200; i++)
        {
            float env = MathF.Exp(-i / 40f);
            d[i] = ((float)rng.NextDouble() * 2f - 1f) * 0.5f * env + MathF.Sin(i * 0.9f) * 0.3f * env;
        }
        return new AudioClip("wheel_tick", d, rate);
    }

    /// <summary>The prizes of the shipped wheel: sector 0 is the rare jackpot, sector 3 loses.</summary>
    public static SpinWheelSetup ShippedWheel() => new()
    {
        rewardsList = new[]
        {
            new RewardItem(1000, 2), new RewardItem(50, 20), new RewardItem(100, 18), new RewardItem(0, 12),
            new RewardItem(150, 15), new RewardItem(250, 10), new RewardItem(75, 18), new RewardItem(500, 5),
        },
        useChances = true,
        speed = 3,
        spinDurationMin = 1,
        spinDurationMax = 2,
    };

    /// <summary>Motion curves of the wheel: a quick start easing to a slow stop, and a few variations of it.</summary>
    public static AnimationCurve EaseOut(float startSlope, float kneeTime, float kneeValue) => new(
        new Keyframe(0f, 0f, startSlope, startSlope),
        new Keyframe(kneeTime, kneeValue, (1f - kneeValue) / (1f - kneeTime) * 1.6f, (1f - kneeValue) / (1f - kneeTime) * 1.6f),
        new Keyframe(1f, 1f, 0f, 0f));
}
