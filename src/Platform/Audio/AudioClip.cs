namespace Platform;

/// <summary>A named sound: PCM samples in −1..1, interleaved by channel, at a sample rate.</summary>
public sealed class AudioClip : IAsset
{
    public string name;
    public readonly int frequency;
    public readonly int channels;
    private readonly float[] data;
    /// <summary>Bumped when the samples change, so a device backend uploads them again.</summary>
    public int version { get; private set; }

    public AudioClip(string name, float[] interleaved, int frequency, int channels = 1)
    {
        if (frequency <= 0 || frequency > 384000) throw new ArgumentException($"Bad sample rate {frequency}");
        if (channels is < 1 or > 8) throw new ArgumentException($"Bad channel count {channels}");
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        int frames = interleaved.Length / channels;
        data = new float[frames * channels];
        Array.Copy(interleaved, data, data.Length);
        for (int i = 0; i < data.Length; i++) data[i] = float.IsFinite(data[i]) ? Math.Clamp(data[i], -1f, 1f) : 0f;
    }

    /// <summary>A silent clip of a given length to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new float[Math.Max(0, lengthSamples) * Math.Max(1, channels)], frequency, channels);

    /// <summary>Frames (one sample per channel).</summary>
    public int samples => data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    public double lengthAsDouble => (double)samples / frequency;

    /// <summary>The samples, read-only, for backends that upload them.</summary>
    public ReadOnlySpan<float> Data => data;

    public bool GetData(float[] into, int offsetSamples)
    {
        if (into is null) return false;
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int n = Math.Min(into.Length, data.Length - start);
        Array.Copy(data, start, into, 0, n);
        return true;
    }

    public bool SetData(float[] from, int offsetSamples)
    {
        if (from is null) return false;
        int start = Math.Clamp(offsetSamples, 0, samples) * channels;
        int n = Math.Min(from.Length, data.Length - start);
        for (int i = 0; i < n; i++) data[start + i] = float.IsFinite(from[i]) ? Math.Clamp(from[i], -1f, 1f) : 0f;
        version++;
        return true;
    }

    public override string ToString() => $"{name} ({length:F2} s, {frequency} Hz, {channels} ch)";
}
