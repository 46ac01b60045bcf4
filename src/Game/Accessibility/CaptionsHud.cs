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

    public static Captions Build(Transform hud)
    {
        var root = SceneObject.CreateUI("Captions", hud);
        ((RectTransform)root.transform).Stretch();
        var captions = root.AddComponent<Captions>();

        var back = Image.Create("CaptionBand", root.transform, new Color(0f, 0f, 0f, 0.62f));
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f + LineHeight * (Captions.Lines - 1) * 0.5f),
            new Vector2(820f, LineHeight * Captions.Lines + 16f));
        back.sceneObject.SetActive(false);
        captions.back = back;

        var lines = new Text[Captions.Lines];
        for (int i = 0; i < lines.Length; i++)
        {
            var t = Text.Create("Caption" + i, root.transform, "", FontSize, TextAnchor.MiddleCenter);
            t.color = new Color(1f, 1f, 0.92f);
            t.fontStyle = FontStyle.Bold;
            t.raycastTarget = false;
            // Line 0 is the top one; the newest caption sits on the bottom line.
            float y = 250f + LineHeight * (Captions.Lines - 1 - i);
            t.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(800f, LineHeight));
            t.sceneObject.SetActive(false);
            lines[i] = t;
        }
        captions.lines = lines;
        return captions;
    }
}
