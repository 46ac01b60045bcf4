using System.Numerics;
using System.Text;

namespace Platform.UI;

/// <summary>A label: wrapped, aligned text in its rectangle, optionally shrunk to fit.</summary>
public class Text : Graphic
{
    public string text = "";
    public Font? font;
    public FontStyle fontStyle;
    /// <summary>Size in canvas units.</summary>
    public int fontSize = 32;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    /// <summary>Shrink (or grow) the size between the limits so the text fits its rectangle.</summary>
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    public Text() { color = new Color(0.1f, 0.1f, 0.1f); }

    private Font UsedFont => fontStyle == FontStyle.Bold && (font is null || font == Font.Default) ? Font.Bold : font ?? Font.Default;

    /// <summary>The laid-out lines and the pixel font size the last layout chose.</summary>
    internal float lastPixelSize;

    internal override void Populate(UIDrawList list, float groupAlpha, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(text)) return;
        var rt = rectTransform;
        rt.ScreenMapping(out _, out var scale);
        float unit = MathF.Abs(scale.Y);
        if (unit <= 0f) return;
        var box = rt.screenRect;
        var f = UsedFont;
        float px = Layout(measurer, f, box, unit, out var lines);
        lastPixelSize = px;
        float lineH = measurer.LineHeight(f, px) * lineSpacing;
        float total = lineH * lines.Count;
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch
        {
            0 => box.yMax,
            1 => box.y + (box.height + total) * 0.5f,
            _ => box.y + total,
        };
        var c = PaintColor(groupAlpha);
        for (int i = 0; i < lines.Count; i++)
        {
            float y = top - lineH * (i + 1);
            if (verticalOverflow == VerticalWrapMode.Truncate && i > 0 && y < box.y - 0.5f) break;
            float w = measurer.MeasureWidth(f, lines[i], px);
            float x = col switch { 0 => box.x, 1 => box.x + (box.width - w) * 0.5f, _ => box.xMax - w };
            list.AddText(new Rect(x, y, w, lineH), lines[i], px, f, c);
        }
    }

    // The last layout and what it was made from: every label is painted every frame, and wrapping (with the search
    // for the best-fitting size) builds strings, so it is done again only when the text, its box or its style changed.
    private readonly List<string> laidOut = new();
    private LayoutKey laidOutFor;
    private float laidOutPx;

    private readonly record struct LayoutKey(string text, ITextMeasurer measurer, Font font, float unit, float width, float height,
        int fontSize, bool bestFit, int minSize, int maxSize, float lineSpacing, HorizontalWrapMode overflow);

    private float Layout(ITextMeasurer m, Font f, Rect box, float unit, out List<string> lines)
    {
        // The box's height only matters to the best fit.
        var key = new LayoutKey(text, m, f, unit, box.width, resizeTextForBestFit ? box.height : 0f, fontSize,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, lineSpacing, horizontalOverflow);
        lines = laidOut;
        if (laidOut.Count > 0 && key == laidOutFor) return laidOutPx;
        float px = PickSize(m, f, box, unit, out var fresh);
        laidOut.Clear();
        laidOut.AddRange(fresh);
        laidOutFor = key;
        laidOutPx = px;
        return px;
    }

    private float PickSize(ITextMeasurer m, Font f, Rect box, float unit, out List<string> lines)
    {
        if (!resizeTextForBestFit)
        {
            float px0 = fontSize * unit;
            lines = Wrap(m, f, px0, box.width);
            return px0;
        }
        int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize);
        // Largest size that fits, by halving: text height shrinks monotonically with the size.
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(m, f, mid * unit, box)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        float px = best * unit;
        lines = Wrap(m, f, px, box.width);
        return px;
    }

    private bool Fits(ITextMeasurer m, Font f, float px, Rect box)
    {
        var lines = Wrap(m, f, px, box.width);
        if (m.LineHeight(f, px) * lineSpacing * lines.Count > box.height + 0.5f) return false;
        foreach (var l in lines) if (m.MeasureWidth(f, l, px) > box.width + 0.5f) return false;
        return true;
    }

    /// <summary>Splits into lines at line breaks and, when wrapping, between words that would cross the width.</summary>
    internal List<string> Wrap(ITextMeasurer m, Font f, float px, float width)
    {
        var result = new List<string>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (horizontalOverflow == HorizontalWrapMode.Overflow || width <= 0f) { result.Add(para); continue; }
            var line = new StringBuilder();
            foreach (var word in para.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && m.MeasureWidth(f, candidate, px) > width)
                {
                    result.Add(line.ToString());
                    line.Clear();
                    line.Append(word);
                }
                else { line.Clear(); line.Append(candidate); }
                // A single word longer than the line is broken by letters.
                while (line.Length > 1 && m.MeasureWidth(f, line.ToString(), px) > width)
                {
                    int cut = line.Length - 1;
                    while (cut > 1 && m.MeasureWidth(f, line.ToString(0, cut), px) > width) cut--;
                    result.Add(line.ToString(0, cut));
                    line.Remove(0, cut);
                }
            }
            result.Add(line.ToString());
        }
        return result;
    }

    /// <summary>Width in canvas units the text needs on one line per paragraph.</summary>
    public float preferredWidth
    {
        get
        {
            var m = Engine.Current?.FindSubsystem<UISystem>()?.Measurer ?? HeadlessTextMeasurer.Instance;
            float w = 0;
            foreach (var l in text.Split('\n')) w = Math.Max(w, m.MeasureWidth(UsedFont, l, fontSize));
            return w;
        }
    }

    public static Text Create(string name, Transform parent, string value, int size = 32, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = SceneObject.CreateUI(name, parent);
        var t = o.AddComponent<Text>();
        t.text = value;
        t.fontSize = size;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }
}
