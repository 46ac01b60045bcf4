/*
 * Gathers a frame's rectangles and text lines in call order, which is the paint order. UISystem
 * clears the list, then sets clipState before a widget adds its primitives. Each command stores
 * its own copy of that clip, so later changes don't affect it.
 */
namespace Platform.UI;

/// <summary>The user interface of one frame as an ordered list of primitives, back to front.</summary>
public sealed class UIDrawList
{
    public readonly List<UIDrawCommand> commands = new();
    public int width, height;

    /// <summary>
    /// Leaves clipState alone; it must be set again before adding.
    /// </summary>
    public void Clear() { commands.Clear(); }

    internal ClipState clipState;

    internal void AddRect(Rect r, Color c, Texture2D? tex, Rect uv, float rotation = 0f)
    {
        if (c.a <= 0.001f || r.width <= 0 || r.height <= 0) return;
        if (clipState.on && !Overlaps(r, clipState.rect)) return;
        commands.Add(new UIDrawCommand { kind = UIDrawKind.Rect, rect = r, color = c, texture = tex, uv = uv, clipped = clipState.on, clip = clipState.rect, rotation = rotation });
    }

    internal void AddText(Rect line, string text, float fontSize, Font font, Color c)
    {
        if (c.a <= 0.001f || text.Length == 0) return;
        if (clipState.on && !Overlaps(line, clipState.rect)) return;
        commands.Add(new UIDrawCommand { kind = UIDrawKind.Text, rect = line, text = text, fontSize = fontSize, font = font, color = c, clipped = clipState.on, clip = clipState.rect });
    }

    /// <summary>
    /// Strict comparisons: a rectangle ending at x = 10 misses a clip starting at 10.
    /// </summary>
    internal static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && a.xMax > b.xMin && a.yMin < b.yMax && a.yMax > b.yMin;

    /// <summary>All text of the frame, in order, for tests and diagnostics.</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.kind == UIDrawKind.Text).Select(c => c.text!);
}

/// <summary>
/// The default value means no clipping; being a struct, a child's narrower clip never reaches its
/// siblings.
/// </summary>
internal struct ClipState
{
    public bool on;
    public Rect rect;
}
