using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>Which first-time help a tutorial card gives.</summary>
public enum TutorialKind
{
    /// <summary>Driving and the arrow; the session's <c>TutorialCompleted</c> is behind its last page.</summary>
    Driving,
    /// <summary>The harvester, on the first mission that hands it to the player.</summary>
    Logging,
    /// <summary>The tow truck, on the first mission that hands it to the player.</summary>
    Tow,
}

/// <summary>
/// A card of first-time help over the level: a few pages of the controls that matter now, paged with NEXT and
/// closed with GOT IT (Enter presses either). The game runs on behind it, so the player can try each key as it
/// is shown. Closing the last page of the driving card records the tutorial as completed.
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

    /// <summary>
    /// Whether the harvester's or the tow truck's card is due: on the first mission of the mode that hands the
    /// player that machine, as the driving card is on mission 2; replaying that mission shows it again.
    /// </summary>
    public static bool DueFor(TutorialKind kind, CarType driven, IReadOnlyList<TaigaHaul.Missions.Task> missions, int mission)
    {
        CarType machine = kind switch
        {
            TutorialKind.Logging => CarType.Havest,
            TutorialKind.Tow => CarType.Evac,
            _ => (CarType)(-1),
        };
        if (driven != machine) return false;
        for (int i = 0; i < missions.Count; i++)
            if (missions[i] is { isSpecialAuto: true } t && t.specialAuto == machine) return i == mission - 1;
        return false;
    }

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
        if (kind != TutorialKind.Driving) return;
        var gm = GameManager.instance;
        if (gm != null) gm.TutorialCompleted();
        else PlayerData.instance?.TutorialCompleted();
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
