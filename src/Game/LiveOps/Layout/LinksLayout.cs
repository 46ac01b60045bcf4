using System.Numerics;
using Pell.Utilites;
using TaigaHaul.Menus;

namespace TaigaHaul.LiveOps;

/// <summary>
/// Builds the settings screen's links: share the game on Facebook or VK, and open the privacy policy, the store page
/// to rate the game, or the publisher's other games. A link the settings give no address for gets no button.
/// </summary>
public static class LinksLayout
{
    public const string ShareTitleKey = "ShareTitle";
    public const string ShareDescriptionKey = "ShareDescription";
    public static readonly Vector2 ButtonSize = new(190, 70);

    /// <summary>Two rows from <paramref name="top"/> down (units from the top of <paramref name="box"/>), labels at the left.</summary>
    public static void Build(Transform box, float top)
    {
        var social = box.sceneObject.AddComponent<PellSocialButtons>();
        social.title = Prefs.GetString(ShareTitleKey, Application.productName);
        social.description = Prefs.GetString(ShareDescriptionKey, "Logging trucks of the northern forest");
        var store = box.sceneObject.AddComponent<URLButton>();
        // The settings screen sleeps until opened; the publisher is looked up now so its button is laid out or left out.
        store.bundle = Application.identifier;
        store.SetCompanyName();

        MenuStyle.Label("ShareLabel", box, "Share", 40, MenuStyle.TopLeft, new Vector2(70, top), new Vector2(360, 70), TextAnchor.MiddleLeft);
        social.facebookButton = LinkButton(box, "FacebookButton", "FACEBOOK", top, 0);
        social.vkButton = LinkButton(box, "VkButton", "VK", top, 1);

        MenuStyle.Label("LinksLabel", box, "Links", 40, MenuStyle.TopLeft, new Vector2(70, top - 110), new Vector2(360, 70), TextAnchor.MiddleLeft);
        int slot = 0;
        if (HasPrivacyPage(Application.identifier)) social.privacyButton = LinkButton(box, "PrivacyButton", "PRIVACY", top - 110, slot++);
        LinkButton(box, "RateButton", "RATE US", top - 110, slot++).onClick.AddListener(store.RateUs);
        if (store.HasPublisher) LinkButton(box, "MoreGamesButton", "MORE GAMES", top - 110, slot).onClick.AddListener(store.FreeGamesBtn);
    }

    public static bool HasPrivacyPage(string bundle) =>
        bundle.Length >= PellSocialButtons.AccountPrefixLength && StoreLinks.PrivacyTable.ContainsKey(bundle[..PellSocialButtons.AccountPrefixLength]);

    private static Button LinkButton(Transform box, string name, string label, float y, int slot) =>
        MenuStyle.Button(name, box, label, MenuStyle.TopLeft, new Vector2(440 + (ButtonSize.X + 10) * slot, y), ButtonSize, null, MenuStyle.ButtonFace, 28);
}
