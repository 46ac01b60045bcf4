namespace Platform.UI;

/// <summary>
/// One thing to paint: a filled or textured rectangle, or one line of text. Rectangles are in screen pixels from
/// the bottom-left corner; colours already include the fades of canvas groups and the tints of pressed buttons.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Rect rect;
    public Color color;
    /// <summary>The picture on a rectangle; null paints the colour alone.</summary>
    public Texture2D? texture;
    /// <summary>Part of the texture to show, in 0..1 with v from the bottom.</summary>
    public Rect uv;
    /// <summary>A line of text; its rect is the line's box, left edge at the first letter, height one line.</summary>
    public string? text;
    /// <summary>Font size in pixels.</summary>
    public float fontSize;
    public Font? font;
    /// <summary>When set, nothing outside <see cref="clip"/> may be painted.</summary>
    public bool clipped;
    public Rect clip;
    /// <summary>Degrees a rectangle is turned anticlockwise about its centre (a wheel, a diamond); 0 for most.</summary>
    public float rotation;

    public override string ToString() => kind == UIDrawKind.Text ? $"Text '{text}' {rect} {fontSize:F1}px" : $"Rect {rect} {color}";
}
