using System.Collections;
using System.Globalization;

namespace TaigaHaul.LiveOps;

/// <summary>
/// The full-screen banner for another game of the publisher, shown once per run. The list of promoted games comes
/// from the promotion server named in the settings (none by default: then no request is made and nothing shows);
/// one entry is drawn, its picture downloaded and decoded, and a press on the banner opens that game's store page.
/// Downloads are capped in size and time; a list or picture that fails shows nothing and says why in the log.
/// </summary>
public class CrossPromoBanner : Behaviour
{
    /// <summary>The stored setting with the list's address format ({0} publisher, {1} platform word).</summary>
    public const string ServerKey = "CrossPromoServer";
    public const long MaxListBytes = 64 * 1024;
    public const long MaxPictureBytes = 4L * 1024 * 1024;
    public const long MaxPicturePixels = 2048L * 2048;
    public const string PlatformWord = "android";

    public bool showOnStart;
    public float delay;
    public bool removeThisApp = true;
    public string bannerServerURL = "";
    public string bannerAppURL = "";
    public Image? uiBannerImg;
    /// <summary>What the banner shows when it is up; hidden while there is nothing to show.</summary>
    public SceneObject? content;
    public Button? bannerButton;
    public Button? closeButton;
    public List<CrossGame> tempBase = new();
    /// <summary>Seconds each download may take.</summary>
    public int requestTimeout = 15;
    [NonSerialized] public Random random = new();

    private sealed class Mark { }
    [ThreadStatic] private static EngineLocal<Mark> shownMark;

    /// <summary>The banner was started in this run.</summary>
    public static bool shown
    {
        get => shownMark.Value is not null;
        set => shownMark.Value = value ? new Mark() : null;
    }

    /// <summary>Whether the banner is on the screen.</summary>
    public bool IsShowing => content is { activeInHierarchy: true };

    public Canvas? CanvasBanner => GetComponentInParent<Canvas>(true);

    public override void Awake()
    {
        bannerButton?.onClick.AddListener(BtnBanner);
        closeButton?.onClick.AddListener(CloseBanner);
    }

    public override void Start()
    {
        if (showOnStart) Show();
        else delay = -1f;
    }

    public virtual void Show()
    {
        if (shown) return;
        shown = true;
        StartCoroutine(cr_Banner());
    }

    public void BtnBanner()
    {
        Log.Info("OPEN " + bannerAppURL);
        Application.OpenURL(bannerAppURL);
        SetShowing(false);
    }

    /// <summary>Puts the banner away without opening the store.</summary>
    public void CloseBanner() => SetShowing(false);

    public void Init(string txtFile)
    {
        tempBase = CrossPromoList.Parse(txtFile, out int skipped);
        if (skipped > 0) Log.Warning($"Cross-promotion list: {skipped} line(s) skipped (fewer than two fields, or not a picture address and a store identifier)");
        RemoveThis();
    }

    public void RemoveThis()
    {
        if (!removeThisApp) return;
        string self = Application.identifier.ToLowerInvariant();
        int i = tempBase.FindIndex(g => g.bundle == self);
        if (i >= 0) tempBase.RemoveAt(i);
    }

    /// <summary>The publisher part of this application's identifier: b of a.b.c.</summary>
    public static string GetCompanyName()
    {
        var parts = Application.identifier.Split('.');
        return parts.Length >= 2 ? parts[1] : "";
    }

    /// <summary>The list's address: the format with the publisher and the platform word, each percent-encoded; empty when none is set or the format is broken.</summary>
    public string ListAddress()
    {
        if (string.IsNullOrWhiteSpace(bannerServerURL)) return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, bannerServerURL.Trim(),
                Uri.EscapeDataString(GetCompanyName()), Uri.EscapeDataString(PlatformWord));
        }
        catch (FormatException)
        {
            Log.Error($"Cross-promotion: the server address format '{bannerServerURL}' is broken; only {{0}} and {{1}} may be used");
            return "";
        }
    }

    private IEnumerator cr_Banner()
    {
        yield return new WaitForSeconds(delay > 0f ? delay : 0.15f);
        string address = ListAddress();
        if (address.Length == 0)
        {
            Log.Info("Cross-promotion: no promotion server in the settings, nothing to show");
            yield break;
        }

        var list = WebRequest.Get(address);
        list.timeout = requestTimeout;
        list.maxBytes = MaxListBytes;
        yield return list.SendWebRequest();
        if (list.error is not null)
        {
            Log.Warning($"Cross-promotion list not loaded from {address}: {list.error}");
            yield break;
        }
        if (list.text.Length == 0) yield break;
        Init(list.text);
        if (tempBase.Count == 0)
        {
            Log.Warning("Cross-promotion list has no game to show");
            yield break;
        }
        var game = tempBase[random.Next(tempBase.Count)];

        var picture = WebRequest.Get(game.img);
        picture.timeout = requestTimeout;
        picture.maxBytes = MaxPictureBytes;
        yield return picture.SendWebRequest();
        if (picture.error is not null)
        {
            Log.Warning($"Cross-promotion picture not loaded from {game.img}: {picture.error}");
            yield break;
        }
        var texture = Texture2D.Decode(picture.bytes, MaxPicturePixels);
        if (texture is null) yield break;   // the decoder said why
        texture.name = "CrossPromo " + game.bundle;
        if (uiBannerImg is not null)
        {
            uiBannerImg.sprite = new Sprite(texture, name: game.bundle);
            uiBannerImg.color = Color.white;
            Fit(uiBannerImg.rectTransform, texture);
        }
        bannerAppURL = game.GetUrl();
        SetShowing(true);
    }

    [NonSerialized] private System.Numerics.Vector2 pictureBox;

    // The picture fills as much of its box as its shape allows, so the press area and its frame are the picture.
    private void Fit(RectTransform rt, Texture2D texture)
    {
        if (pictureBox == default) pictureBox = rt.sizeDelta;
        float scale = Math.Min(pictureBox.X / texture.width, pictureBox.Y / texture.height);
        rt.sizeDelta = new System.Numerics.Vector2(texture.width * scale, texture.height * scale);
    }

    private void SetShowing(bool on)
    {
        if (CanvasBanner is { } c) c.enabled = on || content is not null;
        content?.SetActive(on);
        if (on && bannerButton is not null) EventSystem.current?.SetSelectedGameObject(bannerButton.sceneObject);
    }
}
