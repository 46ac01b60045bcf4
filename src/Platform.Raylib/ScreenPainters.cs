namespace Platform.Raylib;

/// <summary>
/// Everything the window paints after the 3D pass, in 2D mode. The UI adds its painter here once at start-up;
/// a painter that throws is logged and skipped for that frame so the game keeps drawing.
/// </summary>
public static class ScreenPainters
{
    public static readonly List<IScreenPainter> List = new();

    public static void Add(IScreenPainter painter)
    {
        if (!List.Contains(painter)) List.Add(painter);
    }

    public static void Remove(IScreenPainter painter) => List.Remove(painter);

    internal static void PaintAll(Engine engine, int width, int height)
    {
        if (List.Count == 0) return;
        var ordered = List.ToArray();
        Array.Sort(ordered, (a, b) => a.Order.CompareTo(b.Order));
        foreach (var p in ordered)
        {
            try { p.Paint(engine, width, height); }
            catch (Exception ex) { Platform.Log.Exception(ex, $"{p.GetType().Name}.Paint"); }
        }
    }
}
