/*
 * Turns the argument array into a LaunchOptions in two stages. A loop first reads the flags one by
 * one, checking each value on its own and returning at the first bad one. Checks on combinations
 * follow, once all flags are known, so the order of flags on the command line doesn't matter to
 * them. Options come back even on failure, perhaps half filled, so a caller must look at the error
 * before using them.
 */
using System.Globalization;

namespace TaigaHaul;

/// <summary>Parses the command line; a bad flag or value becomes a one-line error naming the flag.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: TaigaHaul [--headless] [--frames N] [--fixed-dt S] [--size WxH] [--screenshot PATH] [--scene NAME]\n" +
        "                 [--mission story:N|career:N] [--data-dir DIR] [--dev] [--bench NAME] [--safe-graphics]\n" +
        "                 [--replay FILE [--headless] [--screenshot PATH] [--data-dir DIR]]\n" +
        "                 [--auto-end win:N|lose:N  (with --dev)] [--at X,Z[,YAW[,THROTTLE]]  (with --dev)]\n" +
        "                 [--stage village|waiting|elk|fence  (with --dev)] [--press KEY@FRAME[-TO],...  (with --dev)]\n" +
        "                 [--pixel-lighting  (with --dev)]";

    public static LaunchOptions Parse(string[] args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            // Takes the argument after the flag and moves the loop past it. It gives null, without
            // moving, at the end of the line or when another long flag follows, so "--frames
            // --dev" reports a missing number. Only a double dash counts as a flag, which lets
            // negative values such as "--at -5,10" through.
            string? Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--headless": o.Headless = true; break;
                case "--dev": o.Dev = true; break;
                case "--safe-graphics": o.SafeGraphics = true; break;
                case "--pixel-lighting": o.PixelLighting = true; break;
                // Parsing goes on after this, so a bad flag further along still sets an error.
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    // NumberStyles.None admits digits only: "+5", "-5" and " 5" all fail, as does
                    // a number too large for an int.
                    if (Value() is not { } f || !int.TryParse(f, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    { error = "--frames needs a whole number of frames, at least 1"; return o; }
                    o.Frames = frames; break;
                case "--fixed-dt":
                    // Written as !(dt > 0f) rather than dt <= 0f because NaN parses as a float and
                    // fails every comparison; infinity is caught by the upper limit.
                    if (Value() is not { } d || !float.TryParse(d, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f) || dt > 1f)
                    { error = "--fixed-dt needs seconds per frame, above 0 and at most 1"; return o; }
                    o.FixedDt = dt; break;
                case "--size":
                    if (Value() is not { } s || !TryParseSize(s, out int w, out int h))
                    { error = "--size needs WIDTHxHEIGHT, for example 1280x720 (each 320..7680)"; return o; }
                    o.Width = w; o.Height = h; break;
                case "--screenshot":
                    if (Value() is not { } p || p.Length == 0) { error = "--screenshot needs a file path"; return o; }
                    o.ScreenshotPath = p; break;
                case "--scene":
                    if (Value() is not { } sc || sc.Length == 0) { error = "--scene needs a scene name"; return o; }
                    o.Scene = sc; break;
                case "--mission":
                    if (Value() is not { } m || !TryParseMission(m, out int mode, out int num))
                    { error = "--mission needs story:N or career:N with N from 1 to 20"; return o; }
                    o.MissionMode = mode; o.MissionNumber = num; break;
                case "--data-dir":
                    if (Value() is not { } dir || dir.Length == 0) { error = "--data-dir needs a folder"; return o; }
                    o.DataDir = dir; break;
                case "--bench":
                    if (Value() is not { } b || b.Length == 0) { error = "--bench needs a benchmark name"; return o; }
                    o.Bench = b; break;
                case "--replay":
                    if (Value() is not { } rp || rp.Length == 0) { error = "--replay needs a replay file"; return o; }
                    o.ReplayPath = rp; break;
                case "--auto-end":
                    if (Value() is not { } ae || !TryParseAutoEnd(ae, out string kind, out int at))
                    { error = "--auto-end needs win:N or lose:N with N a frame number, at least 1"; return o; }
                    o.AutoEnd = kind; o.AutoEndFrame = at; break;
                case "--press":
                    if (Value() is not { } pr || !KeyScript.TryParse(pr, out var presses))
                    { error = "--press needs KEY@FRAME or KEY@FROM-TO, comma-separated, for example C@40,W@60-200"; return o; }
                    o.Presses = presses; break;
                case "--at":
                    if (Value() is not { } spot || !TryParseSpot(spot, out var where))
                    { error = "--at needs X,Z[,YAW[,THROTTLE]]: metres east and north on the map, the heading in degrees, a throttle from -1 to 1 held from then on"; return o; }
                    o.At = where; break;
                case "--stage":
                    // The match is exact, including case.
                    if (Value() is not { } st || Array.IndexOf(Dev.TrafficStage.Names, st) < 0)
                    { error = $"--stage needs one of: {string.Join(", ", Dev.TrafficStage.Names)}"; return o; }
                    o.Stage = st; break;
                default:
                    error = $"{flag}: unknown flag";
                    return o;
            }
        }
        // The first rule broken is the one reported, since the checks form a single else-if chain.
        if (o.ScreenshotPath is not null && o.Headless) error = "--screenshot needs a window; drop --headless";
        // A replay brings its own mission, frame lengths and screen size; anything else would change its course.
        else if (o.ReplayPath is not null && ReplayConflict(args) is { } other)
            error = $"--replay plays a recorded level as it was recorded; it cannot be combined with {other}";
        // Ending a mission by itself is for pictures and checks of the end screens, never for a player's build.
        else if (o.AutoEnd is not null && !o.Dev) error = "--auto-end is a development flag; add --dev";
        else if (o.Presses is not null && !o.Dev) error = "--press is a development flag; add --dev";
        else if (o.At is not null && !o.Dev) error = "--at is a development flag; add --dev";
        else if (o.Stage is not null && !o.Dev) error = "--stage is a development flag; add --dev";
        else if (o.PixelLighting && !o.Dev) error = "--pixel-lighting is a development flag; add --dev";
        return o;
    }

    /// <summary>
    /// Returns the first flag that can't go with a replay, or null. It reads the raw arguments
    /// rather than the parsed options, so a flag counts even when its value equals the default. A
    /// new flag that changes how a level plays must be added to this list.
    /// </summary>
    private static string? ReplayConflict(string[] args)
    {
        foreach (var a in args)
            if (a is "--frames" or "--fixed-dt" or "--size" or "--scene" or "--mission" or "--bench" or "--auto-end" or "--press" or "--at" or "--stage" or "--dev")
                return a;
        return null;
    }

    /// <summary>
    /// Lowercasing first makes "1280X720" as good as "1280x720". Width must be 320 to 7680 and
    /// height 240 to 4320; a third part, as in "1280x720x2", is refused.
    /// </summary>
    private static bool TryParseSize(string s, out int w, out int h)
    {
        w = h = 0;
        var parts = s.ToLowerInvariant().Split('x');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
               && w is >= 320 and <= 7680 && h is >= 240 and <= 4320;
    }

    /// <summary>
    /// Splits "win:300" into the kind "win" and frame 300. The kind is filled in even when the
    /// result is false, so use it only on success.
    /// </summary>
    private static bool TryParseAutoEnd(string s, out string kind, out int frame)
    {
        frame = 0;
        var parts = s.Split(':');
        kind = parts[0];
        return parts.Length == 2 && kind is "win" or "lose"
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;
    }

    /// <summary>
    /// Reads two to four numbers; "100,-50,90" gives x 100, z -50, yaw 90 and no throttle.
    /// </summary>
    private static bool TryParseSpot(string s, out (float x, float z, float yaw, float? throttle) spot)
    {
        spot = default;
        var parts = s.Split(',');
        // This must come before the loop, which would otherwise write past the four slots of the
        // array.
        if (parts.Length is < 2 or > 4) return false;
        var v = new float[4];
        // Slots left unread stay 0, which serves as the default yaw and passes the throttle check
        // below. NaN and infinity parse as floats, hence the IsFinite test.
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
        if (v[3] is < -1f or > 1f) return false;
        // A missing throttle becomes null, not 0, because a given 0 still takes over the truck's
        // input while null leaves it alone.
        spot = (v[0], v[1], v[2], parts.Length == 4 ? v[3] : null);
        return true;
    }

    /// <summary>
    /// "career:7" gives mode 1 and number 7. An unknown word maps to -1, which fails the test below
    /// before the number is parsed; mode words are case-sensitive.
    /// </summary>
    private static bool TryParseMission(string s, out int mode, out int number)
    {
        mode = number = 0;
        var parts = s.Split(':');
        if (parts.Length != 2) return false;
        mode = parts[0] switch { "story" => 0, "career" => 1, _ => -1 };
        return mode >= 0 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out number) && number is >= 1 and <= 20;
    }
}
