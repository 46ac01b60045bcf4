/*
 * Checks the clips that ClipSynth builds by name, reading their raw samples rather than playing
 * them. One test walks ClipSynth.Names for repeatability, length and loudness, while the others
 * use fixed lists, because looping clips must join end to start and one-shot clips must die away.
 * An Engine is created for the unknown-name check alone, whose message is read from that engine's
 * log.
 */
using Platform;

namespace Platform.Tests.Audio;

public class ClipSynthTests
{
    [Fact]
    public void EveryNamedSoundIsMadeTheSameEachTimeAndIsAudible()
    {
        foreach (var name in ClipSynth.Names)
        {
            var a = ClipSynth.Create(name)!;
            var b = ClipSynth.Create(name)!;
            Assert.Equal(name, a.name);
            Assert.True(a.Data.SequenceEqual(b.Data), name);
            Assert.InRange(a.length, 0.3f, 3f);
            float peak = 0; double energy = 0;
            // Energy is the sum of squares, so dividing by the sample count gives the mean square;
            // the 0.001 floor is an RMS level of about 0.03.
            foreach (var x in a.Data) { peak = Math.Max(peak, MathF.Abs(x)); energy += x * x; }
            Assert.InRange(peak, 0.5f, 1f);
            Assert.True(energy / a.samples > 0.001, $"{name} is nearly silent");
        }
    }

    [Theory]
    [InlineData("hydraulic")]
    [InlineData("engine_hum")]
    [InlineData("horn")]
    [InlineData("saw")]
    public void LoopingSoundsJoinWithoutAJump(string name)
    {
        var c = ClipSynth.Create(name)!;
        var d = c.Data;
        // The step from the last sample to the first is no bigger than steps inside the sound.
        float seam = MathF.Abs(d[0] - d[^1]);
        float typical = 0;
        for (int i = 1; i < d.Length; i++) typical = Math.Max(typical, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(seam <= typical, $"{name}: seam {seam} > largest step {typical}");
    }

    [Fact]
    public void OneShotSoundsFadeOutAndUnknownNamesAreLogged()
    {
        foreach (var name in new[] { "win", "fail", "log_thud", "coins" })
        {
            var d = ClipSynth.Create(name)!.Data;
            // Looks at the last 200 samples, so a clip must hold at least that many or the index
            // goes negative.
            float tail = 0; for (int i = d.Length - 200; i < d.Length; i++) tail = Math.Max(tail, MathF.Abs(d[i]));
            Assert.True(tail < 0.1f, $"{name} ends with a click ({tail})");
        }
        using var engine = new Engine();
        Assert.Null(ClipSynth.Create("trumpet"));
        Assert.True(engine.Log.Contains("trumpet"));
    }
}
