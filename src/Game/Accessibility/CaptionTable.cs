namespace TaigaHaul.Accessibility;

/// <summary>
/// The sounds that tell the player something, by clip name, with the caption shown while they sound. Jingles that
/// come with a screen of their own (a win, a loss, coins) are left out: the screen already says it.
/// </summary>
public static class CaptionTable
{
    private static readonly Dictionary<string, string> captions = new(StringComparer.Ordinal)
    {
        ["horn"] = "[HORN]",
        ["hydraulic"] = "[HYDRAULICS WHINE]",
        ["log_thud"] = "[LOG THUDS ON THE BED]",
        ["impact"] = "[CRASH]",
        ["timer_beep"] = "[TIMER BEEPS]",
        ["saw"] = "[SAW CUTTING]",
        ["bark"] = "[DOG BARKING]",
    };

    /// <summary>The caption of a sound, or null for one that needs none.</summary>
    public static string? For(string clipName) => captions.TryGetValue(clipName, out var c) ? c : null;

    public static IReadOnlyDictionary<string, string> All => captions;
}
