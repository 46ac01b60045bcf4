using System.Numerics;

namespace TaigaHaul.Progress;

/// <summary>
/// One line on the menu and on the level's HUD that tells the player what happened to their progress:
/// "Progress cannot be saved: ..." for as long as saving fails, or, for a few seconds, what the last load did
/// (a damaged save restored from its backup, a save that could not be read at all).
/// </summary>
public class ProgressStatusBanner : Behaviour
{
    /// <summary>How long a notice about the last load stays up; a save failure stays until a save gets through.</summary>
    public const float NoticeSeconds = 12f;

    public SceneObject? panel;
    public Text? label;
    private string? noticeShown;
    private float noticeAge;

    public override void Update()
    {
        var status = ProgressStatus.Current;
        if (status.Notice is { } notice)
        {
            // Real seconds: the notice must also go away while the game stands still under a pause or an end screen.
            if (notice != noticeShown) { noticeShown = notice; noticeAge = 0f; }
            noticeAge += Time.unscaledDeltaTime;
            if (noticeAge >= NoticeSeconds) status.DismissNotice();
        }
        string? message = status.Message;
        panel?.SetActive(message is not null);
        if (label is not null && message is not null) label.text = message;
    }

    /// <summary>
    /// Builds the banner, hidden, as the last child of <paramref name="canvas"/> so it draws over the screen's own
    /// widgets: along the bottom edge, or <paramref name="belowTopPanel"/> under a screen's top panel where the bottom
    /// holds controls (the level's pedals and wheel).
    /// </summary>
    public static ProgressStatusBanner Build(Transform canvas, bool belowTopPanel = false)
    {
        var holder = SceneObject.CreateUI("ProgressStatus", canvas);
        ((RectTransform)holder.transform).Stretch();
        var banner = holder.AddComponent<ProgressStatusBanner>();
        var back = Image.Create("ProgressStatusPanel", holder.transform, new Color(0.35f, 0.06f, 0.04f, 0.92f));
        back.raycastTarget = false;
        if (belowTopPanel) back.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -195f), new Vector2(1200f, 70f));
        else back.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1500f, 70f));
        var text = Text.Create("ProgressStatusText", back.transform, "", 32);
        text.color = new Color(1f, 0.93f, 0.85f);
        text.raycastTarget = false;
        text.resizeTextForBestFit = true;
        text.rectTransform.Stretch();
        text.rectTransform.sizeDelta = new Vector2(-40f, -6f);
        back.sceneObject.SetActive(false);
        banner.panel = back.sceneObject;
        banner.label = text;
        return banner;
    }
}
