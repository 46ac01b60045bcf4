namespace Platform.UI;

/// <summary>Measures text for layout; the window backend supplies one that matches the font it draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of text at a font size in pixels.</summary>
    float MeasureWidth(Font font, string text, float fontSize);
    /// <summary>Distance between baselines, in pixels, at a font size.</summary>
    float LineHeight(Font font, float fontSize);
}
