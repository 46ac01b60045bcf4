namespace TaigaHaul.Weather;

/// <summary>The light of a level at one time and weather: ambient, fog, the sky overhead and the sun (or the moon).</summary>
public struct SkyLook
{
    public Color ambient;
    public Color fog;
    public float fogDensity;
    public Color sky;
    public Color sunColour;
    public float sunIntensity;
}
