namespace TaigaHaul.LiveOps;

/// <summary>
/// A panel over the menu that keeps the keyboard and the pad to itself while it is open: the menu beneath stops
/// taking presses, the arrows, the pad's cross and its A button stay on the panel's controls, and Escape or the
/// pad's B button do the panel's cancel. When it closes, the control chosen before it is chosen again.
/// </summary>
public class ModalPanel : Behaviour
{
    public Selectable? firstSelected;
    public UIEvent onCancel = new();
    /// <summary>What lies beneath; not interactable while any panel over it is open.</summary>
    public CanvasGroup? lockGroup;
    /// <summary>Chosen when the panel closes if nothing was chosen before it opened (it was opened with the mouse).</summary>
    public Selectable? returnTo;

    [ThreadStatic] private static EngineLocal<List<ModalPanel>> openPanels;
    [NonSerialized] private SceneObject? selectedBefore;

    private static List<ModalPanel> Open => openPanels.Value ??= new List<ModalPanel>();

    /// <summary>The panel that takes the keys: the last one opened that is still open.</summary>
    public static ModalPanel? Top
    {
        get
        {
            var list = Open;
            list.RemoveAll(p => p == null || !p.isActiveAndEnabled);
            return list.Count > 0 ? list[^1] : null;
        }
    }

    public override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        if (lockGroup is not null) lockGroup.interactable = false;
        selectedBefore = EventSystem.current?.currentSelectedGameObject;
    }

    public override void OnDisable()
    {
        Open.Remove(this);
        if (lockGroup is not null && !Open.Any(p => p != null && p.isActiveAndEnabled && ReferenceEquals(p.lockGroup, lockGroup)))
            lockGroup.interactable = true;
        var es = EventSystem.current;
        if (es is null) return;
        var sel = es.currentSelectedGameObject;
        if (sel is not null && !sel.transform.IsChildOf(transform)) return;
        if (EngineObject.IsAlive(selectedBefore) && selectedBefore!.activeInHierarchy) es.SetSelectedGameObject(selectedBefore);
        else es.SetSelectedGameObject(returnTo is not null && returnTo.sceneObject.activeInHierarchy ? returnTo.sceneObject : null);
    }

    public override void Update()
    {
        if (!ReferenceEquals(Top, this)) return;
        var es = EventSystem.current;
        if (es is null) return;
        KeepSelectionInside(es);
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.JoystickButton1))
        {
            onCancel.Invoke();
            return;
        }
        PadNavigation.Navigate(transform);
    }

    // The panel's controls come and go (a locked spin button, a popup's button); the choice follows them.
    private void KeepSelectionInside(EventSystem es)
    {
        var cur = es.currentSelectedGameObject?.GetComponent<Selectable>();
        if (cur is not null && cur.IsInteractable() && cur.sceneObject.activeInHierarchy && cur.transform.IsChildOf(transform)) return;
        Selectable? pick = firstSelected is not null && firstSelected.IsInteractable() && firstSelected.sceneObject.activeInHierarchy ? firstSelected : null;
        if (pick is null)
            foreach (var s in GetComponentsInChildren<Selectable>())
                if (s.IsInteractable() && s.sceneObject.activeInHierarchy) { pick = s; break; }
        if (pick is not null) es.SetSelectedGameObject(pick.sceneObject);
    }
}
