namespace TaigaHaul.Menus;

/// <summary>
/// One screen of the menu. It knows where Escape leads from it, and which control the keyboard starts on, so the
/// arrows and Enter work the moment the screen opens.
/// </summary>
public class MenuPanel : Behaviour
{
    /// <summary>The screen Escape returns to; none on the title screen.</summary>
    public SceneObject? backTo;
    /// <summary>Runs when Escape leaves this screen (the level grid clears itself, for example).</summary>
    public UIEvent onBack = new();
    /// <summary>The control chosen when the screen opens; the first interactable one when not set.</summary>
    public Selectable? firstSelected;
    /// <summary>Screens that lie over another one (settings, help) go back before the one beneath.</summary>
    public int overlayOrder;

    [NonSerialized] private bool selectPending;

    // The controls of a screen wake with it; the choice waits for the next frame, when they can all be chosen.
    public override void OnEnable() => selectPending = true;

    public override void Update()
    {
        if (!selectPending) return;
        selectPending = false;
        SelectDefault();
    }

    public void SelectDefault()
    {
        var es = EventSystem.current;
        if (es is null) return;
        var first = firstSelected is not null && firstSelected.IsInteractable() && firstSelected.sceneObject.activeInHierarchy
            ? firstSelected
            : FirstInteractable();
        if (first is not null) es.SetSelectedGameObject(first.sceneObject);
    }

    private Selectable? FirstInteractable()
    {
        foreach (var s in GetComponentsInChildren<Selectable>())
            if (s.IsInteractable() && s.sceneObject.activeInHierarchy) return s;
        return null;
    }
}
