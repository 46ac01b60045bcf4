/*
 * Stores a frame of input as its difference from the frame before. Write compares two whole
 * frames, emits a flag byte and then the changed groups in the order of the flag bits; Read
 * applies those groups in place to a frame object that still holds the previous frame. Frames can
 * therefore only be read in sequence, from the first, with one object kept throughout, as
 * ReplayFile and ReplayPlayback both do. Wheel movement and typed text belong to a single frame
 * and are not carried over. Read returns a sentence for bad data instead of throwing.
 */
namespace TaigaHaul.Replays;

/// <summary>
/// The frame encoding. Each frame is one byte of flags saying what changed since the frame before, then only those
/// values: a frame of steady driving (same keys, same frame length, mouse still) is the single flag byte.
/// </summary>
internal static class ReplayFrameCodec
{
    /// <summary>
    /// The flags fill all eight bits of the byte, so another kind of change has no bit left and
    /// would need a new format version.
    /// </summary>
    public const byte NewDt = 0x01;
    public const byte KeysChanged = 0x02;
    public const byte MouseMoved = 0x04;
    public const byte Scrolled = 0x08;
    public const byte Typed = 0x10;
    public const byte TouchesChanged = 0x20;
    public const byte PadChanged = 0x40;
    public const byte ScreenChanged = 0x80;

    /// <summary>More than any hand or pad holds at once; a frame claiming more is not one of ours.</summary>
    public const int MaxKeyChanges = 64;
    /// <summary>
    /// Write cuts its lists to these limits and Read refuses larger counts, so a limit lowered here
    /// makes Read refuse files that hold more.
    /// </summary>
    public const int MaxTyped = 256;
    public const int MaxTouches = 10;
    public const int MaxScreenSide = 16384;
    /// <summary>The longest frame a replay may hold, in real seconds (a debugger stop or a hitch is cut by the engine anyway).</summary>
    public const float MaxDt = 60f;

    private static readonly bool[] KnownKey = Known();

    /// <summary>
    /// Builds a table indexed by key code: the first pass finds the highest code, the second marks
    /// those that exist. Codes 0, 8 and 13 would give 14 entries, three of them true, and the gaps
    /// stay false.
    /// </summary>
    private static bool[] Known()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<KeyCode>()) max = Math.Max(max, (int)k);
        var known = new bool[max + 1];
        foreach (var k in Enum.GetValues<KeyCode>()) known[(int)k] = true;
        return known;
    }

    /// <summary>
    /// The length test comes first, so a code beyond the table is simply unknown and does not
    /// throw.
    /// </summary>
    public static bool IsKnownKey(uint code) => code < KnownKey.Length && KnownKey[code];

    /// <summary>Keeps a value that cannot be stored (not a number, infinite) out of the file: it reads back as 0.</summary>
    public static float Finite(float v) => float.IsFinite(v) ? v : 0f;

    /// <summary>Writes <paramref name="now"/> as the change from <paramref name="before"/>.</summary>
    public static void Write(ReplayBytes o, ReplayInputFrame before, ReplayInputFrame now)
    {
        byte flags = 0;
        // Compared by bits so that the length read back is exactly the one recorded; a plain
        // comparison would take 0 and -0 as equal.
        if (BitConverter.SingleToInt32Bits(now.dt) != BitConverter.SingleToInt32Bits(before.dt)) flags |= NewDt;
        int changes = 0;
        // Counts the keys that are in one set but not the other: A and B before, B and C now,
        // makes two changes, C pressed and A released.
        foreach (var k in now.held) if (!before.held.Contains(k)) changes++;
        foreach (var k in before.held) if (!now.held.Contains(k)) changes++;
        if (changes > 0) flags |= KeysChanged;
        if (now.mouse != before.mouse) flags |= MouseMoved;
        // Tested against zero and not against the frame before, because Read clears the wheel and
        // the typed text at the start of each frame.
        if (now.scroll != 0f) flags |= Scrolled;
        if (now.typed.Count > 0) flags |= Typed;
        if (!now.SameTouches(before)) flags |= TouchesChanged;
        if (!now.SamePad(before)) flags |= PadChanged;
        if (now.screenWidth != before.screenWidth || now.screenHeight != before.screenHeight) flags |= ScreenChanged;
        o.Byte(flags);
        if ((flags & NewDt) != 0) o.Float(now.dt);
        if ((flags & KeysChanged) != 0)
        {
            // A key changed is a key toggled: held now and not before, or the other way round.
            o.VarUInt((uint)Math.Min(changes, MaxKeyChanges));
            // Shared by both loops. It rises only for a changed key, as the && stops earlier for
            // the others, so the number of codes written matches the count above: 70 changes give
            // a count of 64 and 64 codes.
            int written = 0;
            foreach (var k in now.held) if (!before.held.Contains(k) && written++ < MaxKeyChanges) o.VarUInt((uint)k);
            foreach (var k in before.held) if (!now.held.Contains(k) && written++ < MaxKeyChanges) o.VarUInt((uint)k);
        }
        if ((flags & MouseMoved) != 0) { o.Float(Finite(now.mouse.X)); o.Float(Finite(now.mouse.Y)); }
        if ((flags & Scrolled) != 0) o.Float(Finite(now.scroll));
        if ((flags & Typed) != 0)
        {
            int n = Math.Min(now.typed.Count, MaxTyped);
            o.VarUInt((uint)n);
            for (int i = 0; i < n; i++) o.VarUInt(now.typed[i]);
        }
        if ((flags & TouchesChanged) != 0)
        {
            // The whole list is written again, not the difference. When the last finger lifts, the
            // count is 0 and nothing follows it.
            int n = Math.Min(now.touches.Count, MaxTouches);
            o.VarUInt((uint)n);
            for (int i = 0; i < n; i++)
            {
                var t = now.touches[i];
                o.VarInt(t.fingerId);
                o.Float(Finite(t.position.X)); o.Float(Finite(t.position.Y));
                o.Float(Finite(t.deltaPosition.X)); o.Float(Finite(t.deltaPosition.Y));
                o.Byte((byte)t.phase);
                o.VarInt(t.tapCount);
            }
        }
        if ((flags & PadChanged) != 0)
        {
            // The pad is stored as one group: if a single stick or trigger moves, all of its
            // values are written.
            o.Byte(now.padConnected ? (byte)1 : (byte)0);
            o.Float(Finite(now.padLeft.X)); o.Float(Finite(now.padLeft.Y));
            o.Float(Finite(now.padRight.X)); o.Float(Finite(now.padRight.Y));
            o.Float(Finite(now.padLeftTrigger)); o.Float(Finite(now.padRightTrigger));
        }
        if ((flags & ScreenChanged) != 0) { o.VarUInt((uint)now.screenWidth); o.VarUInt((uint)now.screenHeight); }
    }

    /// <summary>
    /// Reads the next frame into <paramref name="frame"/>, which holds the frame before it. Null when it read a sound
    /// frame, else what is wrong with it.
    /// </summary>
    public static string? Read(ReplayReader r, ReplayInputFrame frame)
    {
        // From here on the frame is changed in place, so after an error it may be half updated and
        // must not serve as the base for another Read.
        byte flags = r.Byte();
        if (r.Failed) return "the file ends inside it";
        frame.scroll = 0f;
        frame.typed.Clear();
        if ((flags & NewDt) != 0)
        {
            float dt = r.Float();
            // The negated range also refuses NaN. When the read itself failed, the test is skipped
            // and the last line of the method reports the short file.
            if (!r.Failed && !(dt >= 0f && dt <= MaxDt)) return $"its length {dt} s is not a frame's";
            frame.dt = dt;
        }
        if ((flags & KeysChanged) != 0)
        {
            uint n = r.VarUInt();
            // Zero is refused because Write sets this flag only when at least one key changed.
            if (n == 0 || n > MaxKeyChanges) return $"it claims {n} key changes";
            for (uint i = 0; i < n; i++)
            {
                uint code = r.VarUInt();
                // Leaves the loop before the code is judged, so a short file is reported as such
                // and not as an unknown key.
                if (r.Failed) break;
                if (!IsKnownKey(code) || code == 0) return $"it holds an unknown key code {code}";
                var k = (KeyCode)code;
                // Toggles the key: Remove returns false when it was not held, and then it is
                // added. With A held, the codes A and C leave only C held.
                if (!frame.held.Remove(k)) frame.held.Add(k);
            }
        }
        if ((flags & MouseMoved) != 0)
        {
            frame.mouse = new(r.Float(), r.Float());
            // Write stores 0 for a value that is not finite, so one found here did not come from
            // it.
            if (!float.IsFinite(frame.mouse.X) || !float.IsFinite(frame.mouse.Y)) return "its mouse position is not a number";
        }
        if ((flags & Scrolled) != 0)
        {
            frame.scroll = r.Float();
            if (!float.IsFinite(frame.scroll)) return "its wheel movement is not a number";
        }
        if ((flags & Typed) != 0)
        {
            uint n = r.VarUInt();
            if (n == 0 || n > MaxTyped) return $"it claims {n} typed characters";
            for (uint i = 0; i < n && !r.Failed; i++)
            {
                uint c = r.VarUInt();
                // One UTF-16 unit for each entry, so 65535 is the highest value; the cast below
                // would silently cut a larger one.
                if (c > char.MaxValue) return $"it holds a typed character {c} out of range";
                frame.typed.Add((char)c);
            }
        }
        if ((flags & TouchesChanged) != 0)
        {
            uint n = r.VarUInt();
            // Zero is valid here, unlike for keys and text: it means that all fingers have lifted.
            if (n > MaxTouches) return $"it claims {n} fingers";
            frame.touches.Clear();
            for (uint i = 0; i < n && !r.Failed; i++)
            {
                // Initialisers run in the order they are written, so this order is the file's
                // order; moving a line would swap the values read. The phase is read apart, as a
                // raw byte, to be checked before it becomes an enum value.
                var t = new Touch
                {
                    fingerId = r.VarInt(),
                    position = new(r.Float(), r.Float()),
                    deltaPosition = new(r.Float(), r.Float()),
                };
                byte phase = r.Byte();
                t.tapCount = r.VarInt();
                if (phase > (byte)TouchPhase.Canceled) return $"a finger has an unknown phase {phase}";
                t.phase = (TouchPhase)phase;
                if (!float.IsFinite(t.position.X) || !float.IsFinite(t.position.Y) || !float.IsFinite(t.deltaPosition.X) || !float.IsFinite(t.deltaPosition.Y))
                    return "a finger's position is not a number";
                frame.touches.Add(t);
            }
        }
        if ((flags & PadChanged) != 0)
        {
            byte connected = r.Byte();
            // Only 0 and 1 are written, so another value means the data is not a pad group.
            if (connected > 1) return $"its pad flag is {connected}";
            frame.padConnected = connected == 1;
            frame.padLeft = new(r.Float(), r.Float());
            frame.padRight = new(r.Float(), r.Float());
            frame.padLeftTrigger = r.Float();
            frame.padRightTrigger = r.Float();
            if (!InRange(frame.padLeft.X) || !InRange(frame.padLeft.Y) || !InRange(frame.padRight.X) || !InRange(frame.padRight.Y)
                || !InRange(frame.padLeftTrigger) || !InRange(frame.padRightTrigger))
                return "a pad value lies outside -1..1";
        }
        if ((flags & ScreenChanged) != 0)
        {
            uint w = r.VarUInt(), h = r.VarUInt();
            // Both sides must lie between 1 and 16384, which also keeps the casts below exact for
            // a frame that is accepted.
            if (!r.Failed && (w is 0 or > MaxScreenSide || h is 0 or > MaxScreenSide)) return $"its screen size {w}x{h} is not a screen's";
            frame.screenWidth = (int)w;
            frame.screenHeight = (int)h;
        }
        // The common end for short data: loops that stopped early and range tests that were
        // skipped on a failed read are all reported here.
        return r.Failed ? "the file ends inside it" : null;
    }

    /// <summary>
    /// NaN fails both comparisons, so it counts as out of range without a test of its own.
    /// </summary>
    private static bool InRange(float v) => v >= -1f && v <= 1f;
}
