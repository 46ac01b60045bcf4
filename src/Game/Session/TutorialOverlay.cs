using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>Which first-time help a tutorial card gives, and so which flag of the progress it sets when dismissed.</summary>
public enum TutorialKind
{
    /// <summary>Driving and the arrow; the session's <c>TutorialCompleted</c> is behind its last page.</summary>
    Driving,
    /// <summary>The harvester, on the first mission with it.</summary>
    Logging,
    /// <summary>The tow truck, on the first mission with it.</summary>
    Tow,
}

/// <summary>
/// A card of first-time help over the level: a few pages of the controls that matter now, paged with NEXT and
/// closed with GOT IT (Enter presses either). The game runs on behind it, so the player can try each key as it
/// is shown. Closing the last page records that this help was seen.
/// </summary>
public class TutorialOverlay : Behaviour
{
    public TutorialKind kind;
    public SceneObject[] pages = Array.Empty<SceneObject>();
    public Button? next;
    public Text? nextLabel;
    /// <summary>"1 / 2" under the page, so the player knows there is more.</summary>
    public Text? pageNumber;
    [NonSerialized] private int page;

    public int Page => page;

    public override void OnEnable()
    {
        page = 0;
        ShowPage();
    }

    /// <summary>Whether this card is due for the vehicle driven: the harvester's and the tow truck's show once, on their first mission.</summary>
    public static bool DueFor(TutorialKind kind, CarType driven) => kind switch
    {
        TutorialKind.Logging => driven == CarType.Havest && PlayerData.tutorialCompletedLogging == 0,
        TutorialKind.Tow => driven == CarType.Evac && PlayerData.tutorialCompletedTow == 0,
        _ => false,
    };

    /// <summary>The next page, or on the last one: closes the card and records it as seen.</summary>
    public void Next()
    {
        if (page + 1 < pages.Length)
        {
            page++;
            ShowPage();
            return;
        }
        sceneObject.SetActive(false);
        switch (kind)
        {
            case TutorialKind.Driving:
                var gm = GameManager.instance;
                if (gm != null) gm.TutorialCompleted();
                else PlayerData.instance?.TutorialCompleted();
                break;
            case TutorialKind.Logging:
                PlayerData.tutorialCompletedLogging = 1;
                Save();
                break;
            case TutorialKind.Tow:
                PlayerData.tutorialCompletedTow = 1;
                Save();
                break;
        }
    }

    private static void Save()
    {
        ProgressSaver.Save();
        GameManager.instance?.ShowSaveNotice();
    }

    private void ShowPage()
    {
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        bool last = page >= pages.Length - 1;
        if (nextLabel != null) nextLabel.text = last ? "GOT IT" : "NEXT";
        if (pageNumber != null)
        {
            pageNumber.text = pages.Length > 1 ? $"{page + 1} / {pages.Length}" : "";
        }
    }
}
