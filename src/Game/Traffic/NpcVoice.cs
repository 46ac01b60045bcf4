namespace TaigaHaul.Traffic;

/// <summary>An NPC's voice: its attack state's first event ("Method1") plays the clip, a dog's bark.</summary>
public class NpcVoice : Behaviour
{
    public AudioSource? source;
    public AudioClip? clip;

    public void Method1()
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }

    /// <summary>Two short woofs: a falling tone with a rough edge of noise, shaped by a quick attack and decay.</summary>
    public static AudioClip Bark()
    {
        const int rate = 22050;
        var data = new float[(int)(rate * 0.55f)];
        uint noise = 2463534242;
        for (int i = 0; i < data.Length; i++)
        {
            float t = (float)i / rate;
            float local = t < 0.27f ? t : t - 0.27f;
            if (local > 0.16f) continue;
            float pitch = 420f - 900f * local;
            float env = MathF.Min(1f, local / 0.012f) * MathF.Exp(-local * 22f);
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float n = (noise / (float)uint.MaxValue) * 2f - 1f;
            float tone = MathF.Sin(MathF.Tau * pitch * local) + 0.45f * MathF.Sin(MathF.Tau * pitch * 2.02f * local);
            data[i] = (tone * 0.7f + n * 0.3f) * env * 0.6f;
        }
        return new AudioClip("bark", data, rate);
    }
}
