namespace Platform;

/// <summary>
/// The game's sounds, made from oscillators and noise rather than shipped as files. The same name always gives
/// the same samples. Looping sounds ("hydraulic", "engine_hum", "horn", "saw") hold whole periods of every
/// tone and pulse in their length, so they loop without a click.
/// </summary>
public static class ClipSynth
{
    public const int Rate = 22050;

    /// <summary>Every sound the synthesiser knows, by name.</summary>
    public static readonly string[] Names = { "hydraulic", "win", "fail", "engine_hum", "horn", "saw", "log_thud", "coins", "impact", "timer_beep" };

    private static readonly Dictionary<string, Func<AudioClip>> makers = new(StringComparer.Ordinal)
    {
        ["hydraulic"] = Hydraulic,
        ["win"] = Win,
        ["fail"] = Fail,
        ["engine_hum"] = EngineHum,
        ["horn"] = Horn,
        ["saw"] = Saw,
        ["log_thud"] = LogThud,
        ["coins"] = Coins,
        ["impact"] = Impact,
        ["timer_beep"] = TimerBeep,
    };

    /// <summary>The named sound, or null (logged) for a name it does not know.</summary>
    public static AudioClip? Create(string name)
    {
        if (makers.TryGetValue(name, out var make)) return make();
        Log.Error($"ClipSynth has no sound named '{name}'");
        return null;
    }

    public static AudioClip[] CreateAll() => Names.Select(n => makers[n]()).ToArray();

    private const float Tau = MathF.PI * 2f;

    /// <summary>Pump whine with pressure pulses and the hiss of oil through the valves.</summary>
    public static AudioClip Hydraulic()
    {
        var d = Buffer(1.2f);
        var n = new SynthNoise(11);
        float lp = 0f, bp = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float whine = 0.35f * MathF.Sin(Tau * 110f * t) + 0.25f * MathF.Sin(Tau * 220f * t) + 0.12f * MathF.Sin(Tau * 440f * t + 0.7f);
            float pulse = 0.6f + 0.4f * MathF.Sin(Tau * 10f * t);
            lp += (n.Next() - lp) * 0.25f;
            bp += (lp - bp) * 0.08f;
            float hiss = (lp - bp) * 1.2f;
            d[i] = (whine * pulse + hiss * (0.7f + 0.3f * pulse)) * 0.8f;
        }
        return Finish("hydraulic", d);
    }

    /// <summary>A bright rising arpeggio on bells ending on a held major chord.</summary>
    public static AudioClip Win()
    {
        var d = Buffer(1.5f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int k = 0; k < notes.Length; k++) Bell(d, 0.11f * k, notes[k], 0.55f, 3.5f);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) Bell(d, 0.5f, f, 0.3f, 2.2f);
        return Finish("win", d);
    }

    /// <summary>The sad trombone: three falling notes and a long wobbling last one.</summary>
    public static AudioClip Fail()
    {
        var d = Buffer(1.9f);
        (float start, float len, float f)[] notes = { (0f, 0.28f, 392f), (0.3f, 0.28f, 370f), (0.6f, 0.28f, 349.2f), (0.9f, 0.95f, 329.6f) };
        foreach (var (start, len, f) in notes)
        {
            int a = (int)(start * Rate), b = Math.Min(d.Length, (int)((start + len) * Rate));
            float phase = 0f;
            for (int i = a; i < b; i++)
            {
                float t = (float)(i - a) / Rate;
                bool last = f < 330f;
                float freq = last ? f * (1f + 0.025f * MathF.Sin(Tau * 5.5f * t)) * (1f - 0.05f * t) : f;
                phase += Tau * freq / Rate;
                float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (len - t) / 0.08f);
                // Brassy: odd and even harmonics falling off, a little buzz.
                float v = MathF.Sin(phase) + 0.5f * MathF.Sin(2 * phase) + 0.33f * MathF.Sin(3 * phase) + 0.2f * MathF.Sin(4 * phase);
                d[i] += v * env * 0.35f;
            }
        }
        return Finish("fail", d);
    }

    /// <summary>A diesel at idle: 48 firing pulses a second, heavy low harmonics, a rattle of noise on each pulse.</summary>
    public static AudioClip EngineHum()
    {
        var d = Buffer(1f);
        var n = new SynthNoise(23);
        float lp = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            for (int h = 1; h <= 6; h++) v += MathF.Sin(Tau * 48f * h * t + h * 0.9f) / (h * 1.3f);
            float firing = MathF.Pow(0.5f + 0.5f * MathF.Sin(Tau * 48f * t), 6f);
            lp += (n.Next() - lp) * 0.15f;
            d[i] = v * 0.45f + lp * firing * 0.9f + 0.15f * MathF.Sin(Tau * 24f * t);
        }
        return Finish("engine_hum", d);
    }

    /// <summary>A truck air horn: two reedy tones a major third apart.</summary>
    public static AudioClip Horn()
    {
        var d = Buffer(1f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            foreach (var f in new[] { 300f, 375f })
                for (int h = 1; h <= 9; h += 2) v += MathF.Sin(Tau * f * h * t) / h;
            d[i] = v * 0.35f;
        }
        return Finish("horn", d);
    }

    /// <summary>A chainsaw cutting: a screaming two-stroke buzz and the rasp of the chain, wavering as it bites.</summary>
    public static AudioClip Saw()
    {
        var d = Buffer(1f);
        var n = new SynthNoise(37);
        float lp = 0f, prev = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float wobble = 1f + 0.04f * MathF.Sin(Tau * 6f * t);
            float ph = 150f * t * wobble;
            float saw = 2f * (ph - MathF.Floor(ph)) - 1f;
            float raw = n.Next();
            float high = raw - prev; prev = raw;   // the chain's rasp lives high up
            lp += (high - lp) * 0.5f;
            d[i] = saw * 0.5f + lp * 0.45f * (0.6f + 0.4f * MathF.Sin(Tau * 12f * t));
        }
        return Finish("saw", d);
    }

    /// <summary>A log landing: a deep falling thump with a short woody knock on top.</summary>
    public static AudioClip LogThud()
    {
        var d = Buffer(0.7f);
        var n = new SynthNoise(41);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float f = 45f + 35f * MathF.Exp(-t * 12f);
            phase += Tau * f / Rate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * 7f);
            lp += (n.Next() - lp) * 0.12f;
            float knock = (lp * 1.5f + 0.4f * MathF.Sin(Tau * 180f * t)) * MathF.Exp(-t * 30f);
            d[i] = body * 0.9f + knock * 0.6f;
        }
        return Finish("log_thud", d);
    }

    /// <summary>A truck hitting something hard: a dull boom under the crunch of sheet metal.</summary>
    public static AudioClip Impact()
    {
        var d = Buffer(0.6f);
        var n = new SynthNoise(53);
        float lp = 0f, phase = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            phase += Tau * (60f + 50f * MathF.Exp(-t * 20f)) / Rate;
            float boom = MathF.Sin(phase) * MathF.Exp(-t * 9f);
            lp += (n.Next() - lp) * 0.45f;
            float crunch = lp * MathF.Exp(-t * 14f) * (0.7f + 0.3f * MathF.Sin(Tau * 37f * t));
            d[i] = boom * 0.8f + crunch * 0.7f;
        }
        return Finish("impact", d);
    }

    /// <summary>The clock's warning: one short, bright double beep, played each second near the end of the time.</summary>
    public static AudioClip TimerBeep()
    {
        var d = Buffer(0.3f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            bool on = t < 0.08f || (t > 0.13f && t < 0.21f);
            d[i] = on ? 0.45f * MathF.Sin(Tau * 1760f * t) + 0.15f * MathF.Sin(Tau * 3520f * t) : 0f;
        }
        return Finish("timer_beep", d);
    }

    /// <summary>Coins dropping: three quick metallic clinks.</summary>
    public static AudioClip Coins()
    {
        var d = Buffer(0.8f);
        float[] starts = { 0f, 0.11f, 0.2f, 0.33f };
        for (int k = 0; k < starts.Length; k++)
        {
            float f0 = 2637f * (1f + 0.06f * k);
            int a = (int)(starts[k] * Rate);
            for (int i = a; i < d.Length; i++)
            {
                float t = (float)(i - a) / Rate;
                float env = MathF.Exp(-t * 14f);
                if (env < 1e-3f) break;
                // Inharmonic partials make it ring like metal rather than a pure tone.
                float v = MathF.Sin(Tau * f0 * t) + 0.6f * MathF.Sin(Tau * f0 * 1.34f * t) + 0.35f * MathF.Sin(Tau * f0 * 2.11f * t);
                d[i] += v * env * 0.3f;
            }
        }
        return Finish("coins", d);
    }

    private static void Bell(float[] d, float start, float f, float amp, float decay)
    {
        int a = (int)(start * Rate);
        for (int i = a; i < d.Length; i++)
        {
            float t = (float)(i - a) / Rate;
            float env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t * decay);
            d[i] += amp * env * (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2f * f * t) + 0.1f * MathF.Sin(Tau * 3.01f * f * t));
        }
    }

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    private static AudioClip Finish(string name, float[] d)
    {
        float peak = 0f;
        foreach (var s in d) peak = Math.Max(peak, MathF.Abs(s));
        if (peak > 0f) for (int i = 0; i < d.Length; i++) d[i] *= 0.8f / peak;
        return new AudioClip(name, d, Rate, 1);
    }
}
