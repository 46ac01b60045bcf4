namespace TaigaHaul.Weather;

/// <summary>
/// The sounds of rain, made from noise as the game's other sounds are: the hiss of rain on the cab with the odd
/// heavier drop, and one stroke of the wipers (the motor's whirr under a rubber swish across the glass there and
/// back, a soft knock at each end). Both loop without a click: every tone and pulse fits whole into the length.
/// </summary>
public static class RainSounds
{
    public const string Rain = "rain";
    public const string Wipers = "wipers";
    public const int Rate = 22050;
    /// <summary>One wiper cycle, there and back, in seconds.</summary>
    public const float WiperCycle = 1.6f;

    private const float Tau = MathF.PI * 2f;

    public static AudioClip RainClip()
    {
        var d = new float[(int)(2f * Rate)];
        var n = new SynthNoise(31);
        float lp = 0f, lp2 = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            lp += (n.Next() - lp) * 0.35f;
            lp2 += (lp - lp2) * 0.05f;
            // Band noise (high minus low) is the hiss of many small drops; the low part is the drum on the roof.
            float t = (float)i / Rate;
            float swell = 0.85f + 0.15f * MathF.Sin(Tau * 0.5f * t);
            d[i] = ((lp - lp2) * 0.9f + lp2 * 0.6f) * swell;
        }
        // Heavier drops on the roof: short damped knocks at irregular times.
        var k = new SynthNoise(37);
        for (int drop = 0; drop < 26; drop++)
        {
            int at = (int)((k.Next() * 0.5f + 0.5f) * (d.Length - Rate / 10));
            float f = 900f + 500f * (k.Next() * 0.5f + 0.5f);
            for (int j = 0; j < Rate / 12 && at + j < d.Length; j++)
            {
                float t = (float)j / Rate;
                d[at + j] += 0.25f * MathF.Exp(-t * 90f) * MathF.Sin(Tau * f * t);
            }
        }
        return Finish(Rain, d, 0.6f);
    }

    public static AudioClip WipersClip()
    {
        var d = new float[(int)(WiperCycle * Rate)];
        var n = new SynthNoise(43);
        float lp = 0f, bp = 0f;
        float half = WiperCycle * 0.5f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            // The motor runs all the time: a low whirr, 50 Hz and its harmonic (whole periods in 1.6 s).
            float motor = 0.12f * MathF.Sin(Tau * 50f * t) + 0.06f * MathF.Sin(Tau * 100f * t);
            // A stroke each way: the swish swells in the middle of the glass and fades at the ends.
            float inStroke = (t % half) / half;
            float swish = MathF.Pow(MathF.Sin(MathF.PI * inStroke), 1.5f);
            lp += (n.Next() - lp) * 0.5f;
            bp += (lp - bp) * 0.12f;
            float rubber = (lp - bp) * swish * 0.9f;
            // A faint squeak of rubber on wet glass rides on the swish.
            float squeak = 0.05f * swish * MathF.Sin(Tau * 1250f * t + 2f * MathF.Sin(Tau * 5f * t));
            d[i] = motor + rubber + squeak;
        }
        // The knock of the blade turning at each end of the glass.
        foreach (float at in new[] { 0.02f, half + 0.02f })
        {
            int a = (int)(at * Rate);
            for (int j = 0; j < Rate / 20 && a + j < d.Length; j++)
            {
                float t = (float)j / Rate;
                d[a + j] += 0.35f * MathF.Exp(-t * 120f) * MathF.Sin(Tau * 180f * t);
            }
        }
        return Finish(Wipers, d, 0.7f);
    }

    private static AudioClip Finish(string name, float[] d, float level)
    {
        float peak = 0f;
        foreach (var s in d) peak = Math.Max(peak, MathF.Abs(s));
        if (peak > 0f) for (int i = 0; i < d.Length; i++) d[i] *= level / peak;
        // Cross-fade the tail into the head and cut the tail off: the last sample then runs straight on into the
        // first, so the loop point never clicks (the clip is a hundredth of a second short of its nominal length).
        int fade = Rate / 100;
        var looped = new float[d.Length - fade];
        Array.Copy(d, looped, looped.Length);
        for (int i = 0; i < fade; i++)
        {
            float a = (float)i / fade;
            looped[i] = d[i] * a + d[d.Length - fade + i] * (1f - a);
        }
        d = looped;
        return new AudioClip(name, d, Rate, 1);
    }
}
