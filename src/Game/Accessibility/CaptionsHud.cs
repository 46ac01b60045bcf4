using System.Numerics;

namespace TaigaHaul.Accessibility;

/// <summary>
/// The caption strip of the level: up to three lines in subtitle-sized type on a dark band low in the middle of the
/// screen, above the driving controls and clear of the clock and the gold at the top.
/// </summary>
public static class CaptionsHud
{
    /// <summary>Caption type in reference units: 32 pixels tall in a 1280×720 window, the size of film subtitles there.</summary>
    public const int FontSize = 48;
    public const float LineHeight = 62f;

    /// <summary>Height of the bottom line above the bottom of the screen: just over the speedometer.</summary>
    public const float Bottom = 200f;
    public const float Width = 640f;

    public static Captions Build(Transform hud)
    {
        var root = SceneObject.CreateUI("Captions", hud);
        ((RectTransform)root.transform).Stretch();
        var captions = root.AddComponent<Captions>();

        // Each line carries its own dark plate, so a single caption hides no more of the road than it must.
        var lines = new Text[Captions.Lines];
        for (int i = 0; i < lines.Length; i++)
        {
            // Line 0 is the top one; the newest caption sits on the bottom line.
            float y = Bottom + LineHeight * (Captions.Lines - 1 - i);
            var plate = Image.Create("CaptionPlate" + i, root.transform, new Color(0f, 0f, 0f, 0.62f));
            plate.raycastTarget = false;
            plate.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(Width, LineHeight - 6f));
            var t = Text.Create("Caption" + i, plate.transform, "", FontSize, TextAnchor.MiddleCenter);
            t.rectTransform.Stretch();
            t.color = new Color(1f, 1f, 0.92f);
            t.fontStyle = FontStyle.Bold;
            t.raycastTarget = false;
            plate.sceneObject.SetActive(false);
            lines[i] = t;
        }
        captions.lines = lines;
        return captions;
    }
}
