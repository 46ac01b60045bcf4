namespace TaigaHaul.Missions;

/// <summary>
/// What the player calls the named places of the map: the words the mission briefs, the guidance and the map use
/// for each one ("the west village", "the ruins by the bridge"), and the finding of those words in a text.
/// </summary>
public static class PlaceNames
{
    /// <summary>The name a place goes by first; the others it may be called are in <see cref="Aliases"/>.</summary>
    public static string Of(PointType place) => Aliases(place)[0];

    public static string[] Aliases(PointType place) => place switch
    {
        PointType.MilitaryBaseSever => new[] { "north base" },
        PointType.ZabroshkiOkoloVoenBaz => new[] { "old buildings by the north base", "old buildings near the north base" },
        PointType.ZabroshkiOkoloMosta => new[] { "ruins by the bridge" },
        PointType.SvalkaOkoloMosta => new[] { "scrapyard by the bridge", "dump by the bridge" },
        PointType.DerevnyaCenter => new[] { "village centre" },
        PointType.DerevnyaSeverVostok => new[] { "north-east village" },
        PointType.DerevnyaZapad => new[] { "west village" },
        PointType.DerevnyaYug => new[] { "south village" },
        PointType.DerevnyaHalfSever => new[] { "half-north village" },
        PointType.DerevnyaSever => new[] { "north village" },
        PointType.DerevnyaSeverZapad => new[] { "north-west village" },
        PointType.MilitaryBaseYug => new[] { "south base" },
        PointType.LesopilkaYugoZapad => new[] { "south-west sawmill" },
        PointType.ZabroshkiYug => new[] { "south ruins", "southern ruins", "abandoned houses in the south" },
        PointType.DerevnyaVostok => new[] { "east village" },
        PointType.ZabroshkiVostok => new[] { "east ruins", "eastern ruins" },
        PointType.LesopilkaVostok => new[] { "east sawmill" },
        PointType.FabrikaSeverVostok => new[] { "factory", "north-east factory" },
        _ => new[] { "checkpoint " + ((int)place + 1) },
    };

    /// <summary>
    /// Words that only ever name a kind of place. In a brief each must belong to one of the names above, or the
    /// player is told of a place no one can point to ("the west end of the village").
    /// </summary>
    public static readonly string[] KindWords = { "village", "sawmill", "base", "ruins", "factory", "scrapyard", "dump", "buildings", "houses", "checkpoint" };

    /// <summary>One place named in a text: which, and where its name stands.</summary>
    public readonly record struct Mention(PointType place, int start, int length);

    /// <summary>
    /// The places a text names, in reading order. Where two names overlap the longer wins, so "the north-east
    /// village" is that village and not the east one.
    /// </summary>
    public static List<Mention> Find(string text)
    {
        var found = new List<Mention>();
        if (string.IsNullOrEmpty(text)) return found;
        string lower = text.ToLowerInvariant();
        int at = 0;
        while (at < lower.Length)
        {
            Mention? best = null;
            foreach (var place in Enum.GetValues<PointType>())
                foreach (var name in Aliases(place))
                    if (string.CompareOrdinal(lower, at, name, 0, name.Length) == 0 && StartsWord(lower, at) && EndsWord(lower, at + name.Length)
                        && (best is null || name.Length > best.Value.length))
                        best = new Mention(place, at, name.Length);
            if (best is { } m) { found.Add(m); at += m.length; }
            else at++;
        }
        return found;
    }

    /// <summary>Kind words of a text that belong to no place's name: each is where it stands and what it says.</summary>
    public static List<(int start, string word)> LooseKindWords(string text)
    {
        var loose = new List<(int, string)>();
        if (string.IsNullOrEmpty(text)) return loose;
        string lower = text.ToLowerInvariant();
        var names = Find(text);
        foreach (var word in KindWords)
            for (int i = lower.IndexOf(word, StringComparison.Ordinal); i >= 0; i = lower.IndexOf(word, i + 1, StringComparison.Ordinal))
            {
                int end = i + word.Length;
                if (!StartsWord(lower, i) || !(EndsWord(lower, end) || lower[end] == '\'')) continue;
                bool named = names.Exists(m => i >= m.start && i < m.start + m.length);
                if (!named) loose.Add((i, text.Substring(i, word.Length)));
            }
        return loose;
    }

    private static bool StartsWord(string s, int i) => i == 0 || !char.IsLetterOrDigit(s[i - 1]);
    private static bool EndsWord(string s, int i) => i >= s.Length || !char.IsLetterOrDigit(s[i]);
}
