namespace Platform.UI;

/// <summary>The tints of a widget in each state, multiplied with its graphic's colour.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.93f, 0.93f, 0.93f),
        pressedColor = new Color(0.72f, 0.72f, 0.72f),
        selectedColor = new Color(0.9f, 0.95f, 1f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.55f),
        colorMultiplier = 1f,
    };
}
