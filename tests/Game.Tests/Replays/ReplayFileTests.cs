/*
 * Checks the replay format from both sides: a fixture replay must come back from Encode and
 * TryDecode unchanged, and each kind of damage must give a message naming the fault. Damaged makes
 * the bad files in two ways. Editing the encoded bytes leaves the old checksum in place, while
 * changing the replay through With or ReplayFixture.Make before encoding gives a matching
 * checksum, so the decoder has to find the fault in the content itself.
 */
using System.Buffers.Binary;
using TaigaHaul.Progress;
using TaigaHaul.Replays;

namespace Game.Tests.Replays;

/// <summary>
/// The replay file read back as written, and every kind of bad file turned into one sentence that says what is
/// wrong with it (never an exception): cut short anywhere, not a replay, another format or game version, a mission
/// the game has not, damaged bytes, frames that are no frames.
/// </summary>
public class ReplayFileTests
{
    [Fact]
    public void A_replay_reads_back_with_every_frame_and_the_start_and_end_it_was_written_with()
    {
        var written = ReplayFixture.Make();
        var bytes = ReplayFile.Encode(written);
        // The version given here has to match the one stored in the fixture, since a replay from
        // another game version is refused.
        Assert.True(ReplayFile.TryDecode(bytes, ReplayFixture.Version, out var read, out string error), error);

        Assert.Equal((GameMode.Story, 3, CarType.TRACK1, 1234), (read.mode, read.mission, read.selectedCar, read.trafficSeed));
        Assert.Equal(written.wallClockTicks, read.wallClockTicks);
        Assert.Equal(written.clock, read.clock);
        Assert.Equal((true, true, true, false), (read.activatedInFrame, read.preBlocked, read.firstBlocked, read.advertsPresent));
        Assert.Equal(written.save, read.save);
        Assert.Equal(written.settings, read.settings);
        Assert.Equal(written.outcome, read.outcome);
        Assert.Equal(written.adverts, read.adverts);
        Assert.Equal((1280, 720), (read.screenWidth, read.screenHeight));

        // The frames come back as the devices wrote them, each on top of the one before.
        var expected = ReplayFixture.Frames();
        var r = new ReplayReader(read.frames, 0, read.frames.Length);
        // One frame object serves the whole loop because a stored frame holds changes to the one
        // before; a new object for each step would lose keys that are still held.
        var f = new ReplayInputFrame();
        for (int i = 0; i < expected.Length; i++)
        {
            // Read returns null on success and otherwise a text saying what is wrong.
            Assert.Null(ReplayFrameCodec.Read(r, f));
            var e = expected[i];
            // Held keys are compared as a set, since their order has no meaning.
            Assert.True(e.held.SetEquals(f.held), $"frame {i}: keys {string.Join(",", f.held)} instead of {string.Join(",", e.held)}");
            Assert.Equal((e.mouse, e.scroll, e.dt), (f.mouse, f.scroll, f.dt));
            Assert.Equal(e.typed, f.typed);
            Assert.Equal(e.touches, f.touches);
            Assert.Equal((e.padConnected, e.padLeft, e.padRightTrigger), (f.padConnected, f.padLeft, f.padRightTrigger));
            Assert.Equal((e.screenWidth, e.screenHeight), (f.screenWidth, f.screenHeight));
        }
        // Leftover bytes would mean that writer and reader disagree about the size of some frame,
        // even if the values happened to match.
        Assert.True(r.AtEnd, "bytes left after the last frame");
    }

    [Fact]
    public void A_steady_frame_is_one_byte()
    {
        var o = new ReplayBytes();
        var a = new ReplayInputFrame { dt = 1f / 60f, screenWidth = 1280, screenHeight = 720 };
        a.held.Add(KeyCode.W);
        var b = new ReplayInputFrame();
        // The second frame equals the first, W still held and the same dt, so there is no change
        // to store and one byte is enough. This keeps long drives with steady input small.
        b.CopyFrom(a);
        ReplayFrameCodec.Write(o, a, b);
        Assert.Equal(1, o.Length);
    }

    /// <summary>
    /// The first text picks the case in Damaged and the second must occur in the error. Frames are
    /// numbered from 0: the garbage case puts one good frame before the bad bytes, so the message
    /// speaks of frame 1.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "empty", "not a Taiga Haul replay" },
        { "bad magic", "not a Taiga Haul replay" },
        { "cut in the header", "cut short" },
        { "cut in the frames", "cut short" },
        { "cut before the checksum", "cut short" },
        { "stray bytes", "stray bytes after its end" },
        { "newer format", "format version 2; this game reads version 1" },
        { "other game version", "recorded by version 0.0.9 of the game; this is version 0.1" },
        { "unknown mission", "mission story:21, which this game does not have" },
        { "flipped byte", "damaged: its checksum does not match" },
        { "garbage frames", "frame 1 of 5 is unreadable" },
        { "unknown key", "unknown key code 250" },
        { "frames short of the count", "is unreadable: the file ends inside it" },
        { "foreign setting", "setting 'AdsSdkKey' that replays do not carry" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_a_clear_message(string damage, string expected)
    {
        byte[] bytes = Damaged(damage);
        bool ok = ReplayFile.TryDecode(bytes, ReplayFixture.Version, out _, out string error);
        Assert.False(ok, $"'{damage}' was read as a replay");
        Assert.Contains(expected, error);
    }

    private static byte[] Damaged(string damage)
    {
        var good = ReplayFile.Encode(ReplayFixture.Make());
        switch (damage)
        {
            case "empty": return Array.Empty<byte>();
            case "bad magic": { var b = (byte[])good.Clone(); b[0] = (byte)'X'; return b; }
            // Eight bytes leave the opening mark and the format version at offset 4 intact, so the
            // length is the first thing wrong.
            case "cut in the header": return good[..8];
            case "cut in the frames": return good[..(good.Length / 2)];
            // Losing the last 3 bytes leaves the checksum itself incomplete, which must read as a
            // cut and not as damage.
            case "cut before the checksum": return good[..^3];
            case "stray bytes": return good.Concat(new byte[] { 0, 0 }).ToArray();
            // The format version is a two-byte little-endian number at offset 4. The edit also
            // spoils the checksum, but the version message is expected, so the version has to be
            // checked first.
            case "newer format": { var b = (byte[])good.Clone(); BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 2); return b; }
            case "other game version": return ReplayFile.Encode(With(r => r.gameVersion = "0.0.9"));
            case "unknown mission": return ReplayFile.Encode(With(r => r.mission = 21));
            // Flipping one bit keeps the length the same, and the expected message is the
            // checksum's.
            case "flipped byte": { var b = (byte[])good.Clone(); b[b.Length / 2] ^= 0x40; return b; }
            // Sealed with a good checksum, so the frames themselves are what is read and refused.
            case "garbage frames": return ReplayFile.Encode(ReplayFixture.Make(frames: ReplayFixture.EncodeFrames(ReplayFixture.Frames()[..1]).Concat(new byte[] { 0x02, 0x00 }).ToArray()));
            // One good frame comes first, then a frame whose third byte, 250, is the key code that
            // the message must repeat.
            case "unknown key": return ReplayFile.Encode(ReplayFixture.Make(frames: ReplayFixture.EncodeFrames(ReplayFixture.Frames()[..1]).Concat(new byte[] { 0x02, 0x01, 250, 0x01 }).ToArray()));
            // The header promises 9 frames but fewer are stored, so reading runs out of bytes
            // while looking for the next one.
            case "frames short of the count": return ReplayFile.Encode(ReplayFixture.Make(frameCount: 9));
            // The encoder writes this setting without complaint; it is the decoder that must
            // refuse a name replays do not carry.
            case "foreign setting": return ReplayFile.Encode(With(r => r.settings.Add(new ReplaySetting("AdsSdkKey", 's', "secret"))));
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>
    /// Applies the change before encoding, so the checksum covers it and cannot be what gets the
    /// file refused.
    /// </summary>
    private static Replay With(Action<Replay> change)
    {
        var r = ReplayFixture.Make();
        change(r);
        return r;
    }
}
