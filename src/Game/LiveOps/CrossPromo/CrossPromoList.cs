namespace TaigaHaul.LiveOps;

/// <summary>
/// Reads the cross-promotion list: one game per line, fields split by ";" or ",": picture address, store
/// identifier, and optionally the other store's identifier. The list comes from outside, so each entry is checked:
/// a line of one field, a picture that is not a web address or a store identifier with odd characters is skipped,
/// and only the first <see cref="MaxEntries"/> entries count.
/// </summary>
public static class CrossPromoList
{
    public const int MaxEntries = 100;
    public const int MaxAddressLength = 2048;
    public const int MaxIdentifierLength = 255;

    public static List<CrossGame> Parse(string? text, out int skipped)
    {
        var list = new List<CrossGame>();
        skipped = 0;
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var line in text.Split(new[] { '\r', '\n' }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Trim().Length == 0) continue;
            var f = line.Split(new[] { ';', ',' });
            if (f.Length < 2 || !IsPictureAddress(f[0].Trim()) || !IsIdentifier(f[1].Trim()))
            {
                skipped++;
                continue;
            }
            if (list.Count == MaxEntries) { skipped++; continue; }
            list.Add(new CrossGame(f[0].Trim(), f[1].Trim(), f.Length > 2 ? f[2].Trim() : ""));
        }
        return list;
    }

    public static bool IsPictureAddress(string s) =>
        s.Length is > 0 and <= MaxAddressLength && Uri.TryCreate(s, UriKind.Absolute, out var u) && u.Scheme is "http" or "https";

    /// <summary>A store identifier: letters, digits, "." and "_" (and "-"), as application identifiers are written.</summary>
    public static bool IsIdentifier(string s) =>
        s.Length is > 0 and <= MaxIdentifierLength && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');
}
