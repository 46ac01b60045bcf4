using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace TaigaHaul.Progress;

/// <summary>
/// The gold that belongs with each recent save file, kept in the settings beside "GoldCurrent". The gold and the
/// rest of the progress live in two files written one after the other; this list ties them together: the settings
/// are written (and flushed) first, naming the new save's fingerprint with its gold, then the save. A crash between
/// the two finds the old save, whose fingerprint still names the old gold, so gold and purchases always agree, and
/// a save restored from a backup gets back the gold it was written with.
/// </summary>
internal static class GoldLedger
{
    public const string Key = "GoldBySave";

    /// <summary>Enough for the save file, its backups and one save in flight.</summary>
    private const int Kept = ProgressRules.BackupCount + 3;

    /// <summary>A short fingerprint of a save file's bytes.</summary>
    public static string Fingerprint(ReadOnlySpan<byte> bytes) => Convert.ToHexString(SHA256.HashData(bytes), 0, 8);

    /// <summary>The gold recorded with the save of <paramref name="fingerprint"/>; false when none was.</summary>
    public static bool TryFind(string fingerprint, out int gold)
    {
        foreach (var (f, g) in Entries())
            if (f == fingerprint) { gold = g; return true; }
        gold = 0;
        return false;
    }

    /// <summary>Whether any gold is recorded at all (false after the settings were lost or cleared).</summary>
    public static bool Any => Entries().Count > 0;

    /// <summary>Records the gold of a save about to be written, newest first; the caller flushes the settings.</summary>
    public static void Record(string fingerprint, int gold)
    {
        var entries = Entries();
        entries.RemoveAll(e => e.fingerprint == fingerprint);
        entries.Insert(0, (fingerprint, gold));
        if (entries.Count > Kept) entries.RemoveRange(Kept, entries.Count - Kept);
        var sb = new StringBuilder();
        foreach (var (f, g) in entries)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(f).Append(':').Append(g.ToString(CultureInfo.InvariantCulture));
        }
        Prefs.SetString(Key, sb.ToString());
    }

    // A damaged or hand-edited entry is skipped, never trusted: the loader then falls back to "GoldCurrent".
    private static List<(string fingerprint, int gold)> Entries()
    {
        var list = new List<(string, int)>();
        foreach (var part in Prefs.GetString(Key).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = part.IndexOf(':');
            if (colon <= 0) continue;
            if (!int.TryParse(part.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int g)) continue;
            if (g > ProgressRules.MaxGold) continue;
            list.Add((part[..colon], g));
        }
        return list;
    }
}
