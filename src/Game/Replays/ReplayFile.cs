/*
 * Turns a Replay into one byte array and back. Encode writes the fields in a fixed order, then
 * Seal patches the length into the header and appends the checksum. TryDecode works from the
 * outside in: size, magic, version, length and checksum first, then Body reads the fields in the
 * order Encode wrote them and hands the frame section to Frames, which decodes it once through
 * ReplayFrameCodec. Encode and Body must change together, since nothing in the body names its
 * fields.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace TaigaHaul.Replays;

/// <summary>
/// The replay file: "THRP", the format version, the length of what follows, the recording, and a checksum of all of
/// it. Every field is checked where it is read; a file that is cut short, damaged, of another format or game version,
/// or names a mission this game has not, comes back as one sentence saying so, never as an exception.
/// </summary>
public static class ReplayFile
{
    public static ReadOnlySpan<byte> Magic => "THRP"u8;
    public const ushort FormatVersion = 1;
    public const string Extension = ".replay";
    /// <summary>Larger than hours of play; a file beyond it is not ours.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;
    /// <summary>About an hour at 60 frames a second; the recorder stops a level there.</summary>
    public const int MaxFrames = 60 * 60 * 60;
    /// <summary>
    /// Magic at offset 0, version at 4, length at 6, so the body starts at 10. Seal and TryDecode
    /// use these offsets as plain numbers and must follow a change here.
    /// </summary>
    private const int HeadBytes = 4 + 2 + 4;
    /// <summary>
    /// Only the first 8 of the 32 bytes SHA-256 yields are stored.
    /// </summary>
    private const int SumBytes = 8;
    /// <summary>Every binding of every action, and then some.</summary>
    private const int MaxSettings = 1024;

    public static byte[] Encode(Replay r)
    {
        var o = new ReplayBytes(256 + r.frames.Length + r.save.Length);
        o.Raw(Magic);
        o.UShort(FormatVersion);
        o.Int(0);   // the length, filled in below
        o.String(r.gameVersion);
        // The cast keeps the bit pattern, and Body casts back, so a build number with its top bit
        // set survives.
        o.Long((long)r.build);
        o.Byte((byte)r.mode);
        o.VarUInt((uint)r.mission);
        o.VarUInt((uint)r.selectedCar);
        o.Int(r.trafficSeed);
        o.Long(r.wallClockTicks);
        r.clock.Write(o);
        // One bit for each flag, in the order Body unpacks them: activatedInFrame with
        // advertsPresent gives 1 + 16 = 17, and all five give 31, the highest value Body accepts.
        o.Byte((byte)((r.activatedInFrame ? 1 : 0) | (r.preBlocked ? 2 : 0) | (r.firstBlocked ? 4 : 0)
                      | (r.blockedAfterLoad ? 8 : 0) | (r.advertsPresent ? 16 : 0)));
        o.Float(r.timeScaleAfterLoad);
        o.Bytes(r.save);
        o.VarUInt((uint)r.settings.Count);
        foreach (var s in r.settings)
        {
            o.String(s.key);
            o.Byte((byte)s.kind);
            o.String(s.value);
        }
        // Counts the level's own frames only; the section that follows holds one more, the frame
        // before the level, which comes first.
        o.VarUInt((uint)r.frameCount);
        o.Bytes(r.frames);
        o.Byte((byte)r.outcome.ending);
        o.VarInt(r.outcome.gold);
        o.Float(r.outcome.truck.X); o.Float(r.outcome.truck.Y); o.Float(r.outcome.truck.Z);
        o.VarUInt((uint)r.adverts.Count);
        foreach (var a in r.adverts)
        {
            o.VarUInt((uint)a.frame);
            o.Byte(a.rewarded ? (byte)1 : (byte)0);
        }
        return Seal(o);
    }

    /// <summary>Fills in the length and appends the checksum.</summary>
    internal static byte[] Seal(ReplayBytes o)
    {
        var bytes = new byte[o.Length + SumBytes];
        o.Span.CopyTo(bytes);
        // The length covers the body alone: 110 bytes written so far give 110 - 10 = 100. It must
        // be in place before the next line, because the checksum covers the header too.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(6, 4), o.Length - HeadBytes);
        Checksum(bytes.AsSpan(0, o.Length)).CopyTo(bytes.AsSpan(o.Length));
        return bytes;
    }

    private static byte[] Checksum(ReadOnlySpan<byte> bytes) => SHA256.HashData(bytes)[..SumBytes];

    /// <summary>Reads a replay; false with one sentence saying what is wrong with the file.</summary>
    public static bool TryDecode(byte[] bytes, string gameVersion, out Replay replay, out string error)
    {
        // Set before the checks because an out parameter needs a value on each path. After a false
        // return it may be partly filled, so use it only when the result is true.
        replay = new Replay();
        error = "";
        if (bytes.Length > MaxBytes) { error = $"the file is {bytes.Length} bytes, far more than a replay"; return false; }
        // The length test comes first, as slicing an array shorter than the magic would throw.
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            error = "it is not a Taiga Haul replay (it does not start with THRP)";
            return false;
        }
        if (bytes.Length < HeadBytes) { error = "it is cut short: it ends inside its header"; return false; }
        // Tested before the length and checksum, so a file of another version is named as such
        // rather than reported as damaged.
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(4, 2));
        if (version != FormatVersion)
        {
            error = $"it is a replay of format version {version}; this game reads version {FormatVersion}";
            return false;
        }
        // Going through uint keeps a length with its top bit set positive: four 0xFF bytes read as
        // 4294967295, not -1, and the sum below, done in long, cannot overflow. Such a file is
        // then refused as cut short.
        long length = (uint)BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(6, 4));
        long expected = HeadBytes + length + SumBytes;
        if (bytes.Length < expected) { error = $"it is cut short: {bytes.Length} bytes of the {expected} it should have"; return false; }
        if (bytes.Length > expected) { error = $"it has {bytes.Length - expected} stray bytes after its end"; return false; }
        // The two tests above leave length equal to bytes.Length - 18, which is below MaxBytes, so
        // the cast loses nothing.
        int bodyEnd = HeadBytes + (int)length;
        if (!Checksum(bytes.AsSpan(0, bodyEnd)).AsSpan().SequenceEqual(bytes.AsSpan(bodyEnd, SumBytes)))
        {
            error = "it is damaged: its checksum does not match its contents";
            return false;
        }
        // The reader is given the end of the body as its limit, so checksum bytes are not taken
        // for fields.
        var r = new ReplayReader(bytes, HeadBytes, bodyEnd);
        if (Body(r, replay, gameVersion) is { } bad) { error = bad; return false; }
        return true;
    }

    /// <summary>
    /// Fills p field by field and returns null when all is sound, else the sentence for the player.
    /// Failed is tested after a group of reads and before their values are judged, so a short file
    /// is not blamed on a wrong value.
    /// </summary>
    private static string? Body(ReplayReader r, Replay p, string gameVersion)
    {
        p.gameVersion = r.String(64);
        if (r.Failed) return "the file ends inside its header";
        if (p.gameVersion != gameVersion)
            return $"it was recorded by version {p.gameVersion} of the game; this is version {gameVersion}, which may play it differently";
        p.build = (ulong)r.Long();
        byte mode = r.Byte();
        uint mission = r.VarUInt();
        uint car = r.VarUInt();
        if (r.Failed) return "the file ends inside its header";
        if (mode > (byte)GameMode.Career) return $"it names an unknown game mode {mode}";
        p.mode = (GameMode)mode;
        // Clamped, because a plain cast would turn 4294967295 into -1. It is set ahead of the
        // range test so that p is filled in when the refusal reads MissionName.
        p.mission = (int)Math.Min(mission, int.MaxValue);
        if (mission < 1 || mission > MissionContent.MissionsPerMode)
            return $"it names mission {p.MissionName}, which this game does not have (missions 1 to {MissionContent.MissionsPerMode})";
        // The same clamp keeps a huge number from wrapping round to a small or negative enum value
        // that might be defined.
        if (!Enum.IsDefined((CarType)(int)Math.Min(car, int.MaxValue))) return $"it names an unknown vehicle {car}";
        p.selectedCar = (CarType)car;
        p.trafficSeed = r.Int();
        p.wallClockTicks = r.Long();
        if (r.Failed) return "the file ends inside its header";
        // ReplayPlayback builds a DateTime from these ticks, and its constructor throws outside
        // this range.
        if (p.wallClockTicks < DateTime.MinValue.Ticks || p.wallClockTicks > DateTime.MaxValue.Ticks) return "its date is out of range";
        p.clock = ReplayClock.Read(r, out string? clockError);
        if (clockError is not null) return clockError;
        byte flags = r.Byte();
        // 31 is the five known bits together; a higher bit means a flag this reader does not know.
        if (flags > 31) return $"its start flags {flags} are not ours";
        p.activatedInFrame = (flags & 1) != 0;
        p.preBlocked = (flags & 2) != 0;
        p.firstBlocked = (flags & 4) != 0;
        p.blockedAfterLoad = (flags & 8) != 0;
        p.advertsPresent = (flags & 16) != 0;
        p.timeScaleAfterLoad = r.Float();
        // Written as a negated range so that NaN, which fails both comparisons, is refused as
        // well. A failed read is left to the test after the save.
        if (!r.Failed && !(p.timeScaleAfterLoad >= 0f && p.timeScaleAfterLoad <= 100f)) return "its time scale is out of range";
        p.save = r.Bytes(SaveFile.MaxBytes);
        if (r.Failed) return "the saved progress in it is cut short or too large";
        uint settings = r.VarUInt();
        // The claimed count is bounded before the loop, so a wild number cannot keep it running.
        if (settings > MaxSettings) return $"it claims {settings} settings";
        for (uint i = 0; i < settings; i++)
        {
            string key = r.String(256);
            char kind = (char)r.Byte();
            string value = r.String(64 * 1024);
            if (r.Failed) return "the file ends inside its settings";
            // Only the settings a level plays by are taken from a file: a replay must not change anything else.
            if (!ReplaySetting.IsKept(key, kind)) return $"it carries a setting '{key}' that replays do not carry";
            p.settings.Add(new ReplaySetting(key, kind, value));
        }
        uint frameCount = r.VarUInt();
        if (r.Failed) return "the file ends before its frames";
        // At least one level frame is required, and the bound also makes the cast to int below
        // exact.
        if (frameCount < 1 || frameCount > MaxFrames) return $"it claims {frameCount} frames";
        p.frameCount = (int)frameCount;
        p.frames = r.Bytes(MaxBytes);
        if (r.Failed) return "its frames are cut short";
        // Needs frameCount and frames already set; it also fills in the screen size.
        if (Frames(p) is { } badFrame) return badFrame;

        byte ending = r.Byte();
        int gold = r.VarInt();
        // Arguments are evaluated from left to right, so this reads X, Y, Z as Encode wrote them.
        var truck = new System.Numerics.Vector3(r.Float(), r.Float(), r.Float());
        if (r.Failed) return "the file ends inside its end state";
        if (!Enum.IsDefined((ReplayEnding)ending)) return $"it ends in an unknown way ({ending})";
        if (gold < 0 || gold > ProgressRules.MaxGold) return $"its end gold {gold} is out of range";
        if (!float.IsFinite(truck.X) || !float.IsFinite(truck.Y) || !float.IsFinite(truck.Z)) return "its end position is not a number";
        p.outcome = new ReplayOutcome((ReplayEnding)ending, gold, truck);
        uint adverts = r.VarUInt();
        // Allows as many adverts as there are level frames. Their frame numbers run from 0 to
        // frameCount - 1.
        if (adverts > frameCount) return $"it claims {adverts} adverts";
        for (uint i = 0; i < adverts && !r.Failed; i++)
        {
            uint frame = r.VarUInt();
            byte rewarded = r.Byte();
            if (frame >= frameCount || rewarded > 1) return "an advert in it is out of range";
            p.adverts.Add(new ReplayAdvert((int)frame, rewarded == 1));
        }
        if (r.Failed) return "the file ends inside its adverts";
        if (!r.AtEnd) return $"it has {r.Remaining} unread bytes before its checksum";
        return null;
    }

    /// <summary>Every frame must read back, and the frames must fill their section exactly.</summary>
    private static string? Frames(Replay p)
    {
        var r = new ReplayReader(p.frames, 0, p.frames.Length);
        // One frame object is carried through the whole loop, because each stored frame is only
        // the change from the one before it.
        var f = new ReplayInputFrame();
        // The bound is inclusive because index 0 is the frame before the level: with a frameCount
        // of 3, four frames are read, 0 to 3.
        for (int i = 0; i <= p.frameCount; i++)
        {
            if (ReplayFrameCodec.Read(r, f) is { } bad)
                return i == 0 ? $"the frame before the level is unreadable: {bad}" : $"frame {i} of {p.frameCount} is unreadable: {bad}";
            if (i == 0)
            {
                // The frame object starts at 0 x 0, so a first frame without the ScreenChanged
                // flag ends up here. Later size changes stay in the frames and do not alter p.
                if (f.screenWidth == 0 || f.screenHeight == 0) return "it does not say the screen size it was played at";
                p.screenWidth = f.screenWidth;
                p.screenHeight = f.screenHeight;
            }
        }
        if (!r.AtEnd) return $"its frames are followed by {r.Remaining} bytes that are no frame";
        return null;
    }
}
