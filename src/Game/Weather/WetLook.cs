namespace TaigaHaul.Weather;

/// <summary>
/// What rain does to the light: a grey, lower sky, less sun through the cloud, a darker and greyer ambient and a
/// thicker haze. It only ever takes light away, so it lays over any time of day: a rainy night stays a night, only
/// a wetter one.
/// </summary>
public static class WetLook
{
    /// <summary>Share of the colour lost to grey under full rain.</summary>
    public const float Greying = 0.55f;
    /// <summary>Share of the brightness lost under full rain.</summary>
    public const float Darkening = 0.35f;
    /// <summary>Share of the sun lost behind the rain cloud.</summary>
    public const float SunLoss = 0.5f;
    /// <summary>How much thicker the haze gets under full rain.</summary>
    public const float FogGrowth = 0.7f;
    /// <summary>The wet ground's colour, multiplied into the terrain's: soaked earth and grass look darker.</summary>
    public static readonly Color WetGround = new(0.7f, 0.7f, 0.72f);
    /// <summary>Wet ground shines a little where the sun or the headlights catch it.</summary>
    public const float WetGroundSmoothness = 0.45f;

    /// <summary>The look under rain of strength <paramref name="wetness"/> (0 dry, 1 full rain).</summary>
    public static SkyLook Apply(SkyLook look, float wetness)
    {
        float w = float.IsFinite(wetness) ? Math.Clamp(wetness, 0f, 1f) : 0f;
        if (w <= 0f) return look;
        look.ambient = Dull(look.ambient, w);
        look.fog = Dull(look.fog, w);
        look.sky = Dull(look.sky, w);
        look.sunColour = Grey(look.sunColour, Greying * 0.6f * w);
        look.sunIntensity *= 1f - SunLoss * w;
        look.fogDensity *= 1f + FogGrowth * w;
        return look;
    }

    private static Color Dull(Color c, float w) => Scale(Grey(c, Greying * w), 1f - Darkening * w);

    private static Color Grey(Color c, float t)
    {
        float l = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        return new Color(c.r + (l - c.r) * t, c.g + (l - c.g) * t, c.b + (l - c.b) * t, c.a);
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
