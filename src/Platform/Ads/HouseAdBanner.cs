/*
 * Builds the on-screen strip for a house banner and keeps its words readable on whatever colour it
 * is given. Build assembles the parts under a layer, colours them through SetBackground and hands
 * the strip back inactive, so it must be activated before it shows.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Ads;

/// <summary>A house banner: a strip of 728 by 90 units with a small "AD" badge and the creative's headline.</summary>
public sealed class HouseAdBanner : Behaviour
{
    public string unit = "";
    /// <summary>
    /// A BannerPosition code, kept as given; an unknown one is still placed at bottom centre.
    /// </summary>
    public int position;
    public Image? background;
    public Text? headline, body;

    public static readonly Vector2 Size = new(728f, 90f);

    /// <summary>
    /// A null creative still gives a whole banner, with empty headline and sponsor line.
    /// </summary>
    internal static HouseAdBanner Build(Transform layer, string unit, int position, HouseAdCreative? c)
    {
        var img = Image.Create("Banner_" + unit, layer, new Color(0.12f, 0.12f, 0.12f));
        var anchor = BannerPosition.Anchor(position);
        img.rectTransform.Place(anchor, Vector2.Zero, Size);
        // A banner shows and tells; it takes no clicks from the screen beneath.
        img.raycastTarget = false;
        var b = img.sceneObject.AddComponent<HouseAdBanner>();
        b.unit = unit;
        b.position = position;
        b.background = img;
        var badge = Image.Create("AdBadge", img.transform, new Color(1f, 0.84f, 0.2f));
        badge.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(56f, 36f));
        // Cleared on each part in turn, since the flag belongs to the single element and not to
        // its children.
        badge.raycastTarget = false;
        var bt = Text.Create("AdBadgeText", badge.transform, "AD", 24, TextAnchor.MiddleCenter);
        bt.rectTransform.Stretch();
        bt.fontStyle = FontStyle.Bold;
        bt.color = new Color(0.1f, 0.1f, 0.1f);
        bt.raycastTarget = false;
        b.headline = Text.Create("Headline", img.transform, c?.headline ?? "", 32, TextAnchor.MiddleLeft);
        b.headline.rectTransform.Place(new Vector2(0f, 1f), new Vector2(88f, -6f), new Vector2(626f, 44f));
        b.headline.fontStyle = FontStyle.Bold;
        // A long headline shrinks from 32 towards 18 to fit its box; the sponsor line below stays
        // at 24.
        b.headline.resizeTextForBestFit = true;
        b.headline.resizeTextMinSize = 18;
        b.headline.resizeTextMaxSize = 32;
        b.headline.raycastTarget = false;
        b.body = Text.Create("Body", img.transform, c?.sponsor ?? "", 24, TextAnchor.MiddleLeft);
        b.body.rectTransform.Place(new Vector2(0f, 0f), new Vector2(88f, 6f), new Vector2(626f, 36f));
        b.body.raycastTarget = false;
        // The strip already has this colour; the call is for the ink, and comes after both texts
        // exist because SetBackground skips a missing one.
        b.SetBackground(img.color);
        img.sceneObject.SetActive(false);
        return b;
    }

    /// <summary>The strip's colour; the words turn dark on a light strip and light on a dark one.</summary>
    public void SetBackground(Color c)
    {
        if (background is not null) background.color = c;
        // Weighted brightness, green counting most; alpha is ignored. The starting grey of 0.12
        // gives 0.12, so light ink; a yellow of (1, 0.84, 0.2) gives about 0.83, so dark.
        float luminance = 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        var ink = luminance > 0.55f ? new Color(0.08f, 0.09f, 0.08f) : new Color(0.96f, 0.95f, 0.9f);
        if (headline is not null) headline.color = ink;
        if (body is not null) body.color = ink.WithAlpha(0.8f);
    }
}
