namespace Platform.UI;

/// <summary>
/// An approximation of a proportional sans-serif: narrow letters, wide capitals, so wrapping and best fit behave
/// in tests about as they do on screen.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(Font font, string text, float fontSize)
    {
        float em = 0f;
        foreach (var ch in text) em += Advance(ch);
        return em * fontSize * (font.bold ? 1.08f : 1f);
    }

    public float LineHeight(Font font, float fontSize) => fontSize * 1.15f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.6f,
        _ => 0.55f,
    };
}
