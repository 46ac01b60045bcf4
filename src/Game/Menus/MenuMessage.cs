namespace TaigaHaul.Menus;

/// <summary>
/// A line for the player that waits for the menu: a level that could not start leaves its reason here, and
/// the menu shows it on its message line when it opens. One message at a time; the newest wins.
/// </summary>
public static class MenuMessage
{
    private sealed class Holder
    {
        public required string text;
    }

    [ThreadStatic] private static EngineLocal<Holder> waiting;

    public static void Post(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        waiting.Value = new Holder { text = text };
    }

    /// <summary>The waiting message, if any, without taking it.</summary>
    public static string? Peek => waiting.Value?.text;

    /// <summary>Takes the waiting message (it is shown once), or null.</summary>
    public static string? Take()
    {
        var text = waiting.Value?.text;
        waiting.Value = null;
        return text;
    }
}
