/*
 * Alters one thing in the fixture's replay and opens it in a sandbox. A case with a warning text
 * must open, play to its last frame and carry that warning; a case with null must give no sandbox
 * and a reason naming the setting and its value.
 */
using TaigaHaul.Replays;

namespace Game.Tests.Replays;

/// <summary>What a playback tells the player when it cannot promise the recorded end.</summary>
public class ReplayPlaybackTests
{
    [Theory]
    [InlineData("another build", "recorded by another build of this version")]
    [InlineData("advert mid-level", "an advert came up at frame 3 of the recorded level")]
    [InlineData("bad setting", null)]
    public void A_replay_the_game_cannot_vouch_for_plays_with_a_warning_and_one_it_cannot_play_is_refused(string kind, string? warning)
    {
        var replay = ReplayFixture.Make();
        // The fixture brings an advert at frame 0; without it, the advert case holds just the one
        // at frame 3.
        replay.adverts.Clear();
        switch (kind)
        {
            // Flipping the lowest bit gives a number that differs from the current build, whatever
            // that is.
            case "another build": replay.build ^= 1; break;
            case "advert mid-level": replay.adverts.Add(new ReplayAdvert(3, true)); break;
            case "bad setting": replay.settings[0] = replay.settings[0] with { value = "lots" }; break;
        }
        using var sandbox = ReplaySandbox.Open(replay, null, null, out string why);
        if (warning is null)
        {
            Assert.Null(sandbox);
            Assert.Equal("its setting 'GoldCurrent' holds 'lots', which is not a whole number", why);
            return;
        }
        Assert.True(sandbox is not null, why);
        sandbox!.Run();
        // A warning does not cut the playback short: it still reaches the recorded count, 5 for
        // the fixture.
        Assert.Equal(replay.frameCount, sandbox.Playback.Frame);
        Assert.Contains(sandbox.Playback.warnings, w => w.Contains(warning));
    }
}
