/*
 * Builds the banner's scene objects and returns the CrossPromoBanner that runs them. The canvas is
 * kept inactive while the banner gets its picture, buttons, content and server address, and is
 * switched on last, so the banner wakes with its references in place. The content below it stays
 * off after that, which keeps its ModalPanel from locking the menu until the content is switched
 * on. From then on the panel holds the keyboard and pad, and its cancel event closes the banner.
 */
using System.Numerics;
using TaigaHaul.Menus;

namespace TaigaHaul.LiveOps;

/// <summary>
/// Builds the cross-promotion banner on its own canvas: the downloaded picture filling most of the screen (a press
/// on it opens the promoted game's store page) and a close control beside it, so it never traps the player.
/// </summary>
public static class CrossPromoLayout
{
    /// <summary>
    /// Above SpinWheelLayout's 20, so the banner is drawn over the lucky wheel when both canvases
    /// show.
    /// </summary>
    public const int SortingOrder = 30;

    public static CrossPromoBanner Build(CanvasGroup? menuLock)
    {
        var canvas = Canvas.Create("CrossPromoCanvas", SortingOrder);
        canvas.sceneObject.SetActive(false);
        var content = SceneObject.CreateUI("CrossPromo", canvas.transform);
        ((RectTransform)content.transform).Stretch();
        var modal = content.AddComponent<ModalPanel>();
        // May be null; ModalPanel then leaves the menu beneath interactable.
        modal.lockGroup = menuLock;
        Image.Create("Backdrop", content.transform, new Color(0f, 0f, 0f, 0.85f)).rectTransform.Stretch();

        MenuStyle.Label("PromoHeading", content.transform, "MORE GAMES FROM THE MAKERS", 48, MenuStyle.TopCenter, new Vector2(0, -40),
            new Vector2(1200, 80), color: MenuStyle.Accent).fontStyle = FontStyle.Bold;
        var picture = Image.Create("BannerImage", content.transform, Color.white);
        picture.rectTransform.Place(MenuStyle.Center, new Vector2(0, -10), new Vector2(1500, 740));
        var press = picture.sceneObject.AddComponent<Button>();
        press.targetGraphic = picture;
        press.colors = MenuStyle.Tints(Color.white);
        MenuStyle.Label("Hint", content.transform, "Press the picture to see the game in the store", 32, MenuStyle.BottomCenter,
            new Vector2(0, 24), new Vector2(1200, 50), color: MenuStyle.TextDim);
        var close = MenuStyle.Button("ClosePromo", content.transform, "CLOSE", MenuStyle.TopRight, new Vector2(-40, -30), new Vector2(220, 84),
            null, MenuStyle.PanelLight, 34);

        var banner = canvas.sceneObject.AddComponent<CrossPromoBanner>();
        banner.uiBannerImg = picture;
        banner.content = content;
        banner.bannerButton = press;
        banner.closeButton = close;
        banner.bannerServerURL = Prefs.GetString(CrossPromoBanner.ServerKey, "");
        modal.firstSelected = press;
        modal.onCancel.AddListener(banner.CloseBanner);
        content.SetActive(false);
        canvas.sceneObject.SetActive(true);
        return banner;
    }
}
