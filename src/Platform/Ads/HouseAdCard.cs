using System.Globalization;
using System.Numerics;
using Platform.UI;

namespace Platform.Ads;

/// <summary>
/// A full-screen house advert: a dim backdrop that takes every click, a card with the creative's picture,
/// headline and text, an "AD" badge and a close control. A rewarded card counts down its seconds before it pays;
/// closed sooner, it pays nothing. The game is paused and muted while the card is up, and given back as it was.
/// </summary>
public sealed class HouseAdCard : Behaviour
{
    public Button? closeButton;
    public Text? countdownText;
    public Image? countdownFill;
    public bool rewarded;
    public float rewardSeconds;
    public float shownSeconds;
    public bool rewardPaid;

    internal Action? rewardEarned, closed, gone;
    [NonSerialized] private float timeScaleBefore = 1f;
    [NonSerialized] private int timeScaleWritesAfterPause;
    [NonSerialized] private bool audioPausedBefore;
    [NonSerialized] private SceneObject? selectedBefore;
    [NonSerialized] private bool isClosed;

    public const string RewardedFooter = "Watch to the end for your reward";
    public const string InterstitialFooter = "Advertisement - close it at any time";

    internal static HouseAdCard Build(Transform layer, HouseAdCreative c, bool rewarded, float rewardSeconds)
    {
        var root = SceneObject.CreateUI(rewarded ? "RewardedAdvert" : "InterstitialAdvert", layer);
        ((RectTransform)root.transform).Stretch();
        var card = root.AddComponent<HouseAdCard>();
        card.rewarded = rewarded;
        card.rewardSeconds = Math.Max(0f, rewardSeconds);

        var backdrop = Image.Create("Backdrop", root.transform, new Color(0f, 0f, 0f, 0.86f));
        backdrop.rectTransform.Stretch();

        var face = Image.Create("Card", root.transform, c.background);
        face.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500f, 860f));
        var t = face.transform;

        var picture = Image.Create("Picture", t, c.accent);
        picture.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1500f, 520f));
        if (c.Picture is { } art) { picture.sprite = new Sprite(art); picture.color = Color.white; }
        picture.raycastTarget = false;

        // A dark strip over the top of the picture keeps the badge, the sponsor and the close control readable.
        var strip = Image.Create("TopStrip", t, new Color(0f, 0f, 0f, 0.55f));
        strip.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1500f, 96f));
        strip.raycastTarget = false;
        var badge = Image.Create("AdBadge", t, new Color(1f, 0.84f, 0.2f));
        badge.rectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -22f), new Vector2(84f, 52f));
        badge.raycastTarget = false;
        Label("AdBadgeText", badge.transform, "AD", 32, new Color(0.1f, 0.1f, 0.1f), FontStyle.Bold).rectTransform.Stretch();
        var sponsor = Label("Sponsor", t, c.sponsor.Length > 0 ? "Sponsored - " + c.sponsor : "Sponsored", 30, new Color(0.95f, 0.95f, 0.92f));
        sponsor.alignment = TextAnchor.MiddleLeft;
        sponsor.rectTransform.Place(new Vector2(0f, 1f), new Vector2(130f, -22f), new Vector2(900f, 52f));

        card.closeButton = Button.Create("CloseButton", t, "CLOSE  X", new Color(0.16f, 0.16f, 0.16f, 0.92f), 32);
        card.closeButton.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-22f, -18f), new Vector2(230f, 62f));
        card.closeButton.onClick.AddListener(card.Close);
        if (card.closeButton.GetComponentInChildren<Text>(true) is { } cl) cl.fontStyle = FontStyle.Bold;

        var headline = Label("Headline", t, c.headline, 66, c.accent, FontStyle.Bold);
        headline.alignment = TextAnchor.MiddleLeft;
        headline.rectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -548f), new Vector2(1380f, 96f));
        var body = Label("Body", t, c.body, 38, new Color(0.9f, 0.91f, 0.88f));
        body.alignment = TextAnchor.UpperLeft;
        body.rectTransform.Place(new Vector2(0f, 1f), new Vector2(60f, -652f), new Vector2(1380f, 110f));

        card.countdownText = Label("Countdown", t, "", 32, new Color(1f, 0.84f, 0.2f), FontStyle.Bold);
        card.countdownText.alignment = TextAnchor.MiddleLeft;
        card.countdownText.rectTransform.Place(new Vector2(0f, 0f), new Vector2(60f, 36f), new Vector2(1380f, 50f));
        if (rewarded)
        {
            var track = Image.Create("CountdownTrack", t, new Color(1f, 1f, 1f, 0.15f));
            track.rectTransform.Place(new Vector2(0f, 0f), new Vector2(60f, 24f), new Vector2(1380f, 10f));
            track.raycastTarget = false;
            card.countdownFill = Image.Create("CountdownFill", track.transform, new Color(1f, 0.84f, 0.2f));
            card.countdownFill.rectTransform.Stretch();
            card.countdownFill.type = ImageType.Filled;
            card.countdownFill.fillMethod = FillMethod.Horizontal;
            card.countdownFill.fillAmount = 0f;
            card.countdownFill.raycastTarget = false;
        }
        card.ShowCountdown();
        card.Begin();
        return card;
    }

    private static Text Label(string name, Transform parent, string text, int size, Color color, FontStyle style = FontStyle.Normal)
    {
        var l = Text.Create(name, parent, text, size, TextAnchor.MiddleCenter);
        l.color = color;
        l.fontStyle = style;
        l.raycastTarget = false;
        return l;
    }

    // The game is put aside once the card is whole, so its close control can be chosen at once.
    private void Begin()
    {
        timeScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        timeScaleWritesAfterPause = Engine.Require().Clock.timeScaleWrites;
        audioPausedBefore = AudioListener.pause;
        AudioListener.pause = true;
        if (EventSystem.current is { } es)
        {
            selectedBefore = es.currentSelectedGameObject;
            if (closeButton is not null) es.SetSelectedGameObject(closeButton.sceneObject);
        }
    }

    public override void Update()
    {
        if (isClosed) return;
        shownSeconds += Time.unscaledDeltaTime;
        if (rewarded && !rewardPaid && shownSeconds >= rewardSeconds)
        {
            rewardPaid = true;
            rewardEarned?.Invoke();
        }
        ShowCountdown();
    }

    /// <summary>Whole seconds still to watch before a rewarded card pays (0 once paid, and for an interstitial).</summary>
    public int SecondsLeft => rewarded && !rewardPaid ? (int)MathF.Ceiling(Math.Max(0f, rewardSeconds - shownSeconds)) : 0;

    private void ShowCountdown()
    {
        if (countdownText is null) return;
        if (!rewarded) countdownText.text = InterstitialFooter;
        else if (rewardPaid) countdownText.text = "Reward earned! Close the advert to collect it.";
        else countdownText.text = $"Reward in {SecondsLeft.ToString(CultureInfo.InvariantCulture)} s - {RewardedFooter}";
        if (countdownFill is not null) countdownFill.fillAmount = rewardSeconds <= 0f ? 1f : Mathf.Clamp01(shownSeconds / rewardSeconds);
    }

    /// <summary>Takes the card down; the provider then reports the advert hidden.</summary>
    public void Close()
    {
        if (isClosed) return;
        isClosed = true;
        Restore();
        gone?.Invoke();
        Destroy(sceneObject);
        closed?.Invoke();
    }

    private void Restore()
    {
        // Whoever paused or resumed the game meanwhile (the win screen, a scene load) wins over what the card found.
        if (Engine.Current is { } e && e.Clock.timeScaleWrites == timeScaleWritesAfterPause) Time.timeScale = timeScaleBefore;
        AudioListener.pause = audioPausedBefore;
        if (EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, closeButton?.sceneObject))
            es.SetSelectedGameObject(EngineObject.IsAlive(selectedBefore) && selectedBefore!.activeInHierarchy ? selectedBefore : null);
    }

    public override void OnDestroy()
    {
        if (isClosed) return;
        // Taken down by someone else (the engine ending): give the game back all the same.
        isClosed = true;
        Restore();
        gone?.Invoke();
    }
}
