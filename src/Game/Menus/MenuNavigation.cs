using System.Numerics;

namespace TaigaHaul.Menus;

/// <summary>
/// Moves between the menu's screens: opening one closes the one on show, and Escape (or a pad's back button)
/// goes back the way the player came. On the title screen Escape does nothing, so a stray key never quits.
/// </summary>
public class MenuNavigation : Behaviour
{
    public List<MenuPanel> panels = new();

    /// <summary>The navigation of the loaded menu; looked up each time, as screens change only on a click or a key.</summary>
    public static MenuNavigation? Instance => Engine.Current is null ? null : FindObjectOfType<MenuNavigation>(true);

    /// <summary>The screen on show: the topmost overlay that is open, else the last open screen.</summary>
    public MenuPanel? Current
    {
        get
        {
            MenuPanel? best = null;
            foreach (var p in panels)
            {
                if (!p || !p.sceneObject.activeInHierarchy) continue;
                if (best is null || p.overlayOrder >= best.overlayOrder) best = p;
            }
            return best;
        }
    }

    /// <summary>Shows <paramref name="target"/> in place of the screen on show (an overlay keeps what lies beneath).</summary>
    public static void Open(SceneObject target)
    {
        var nav = Instance;
        var targetPanel = target.GetComponent<MenuPanel>();
        if (nav is not null && nav.Current is { } cur && !ReferenceEquals(cur.sceneObject, target)
            && (targetPanel is null || targetPanel.overlayOrder <= cur.overlayOrder))
            cur.sceneObject.SetActive(false);
        target.SetActive(true);
    }

    public void Back()
    {
        var cur = Current;
        if (cur is null || cur.backTo is null) return;
        cur.sceneObject.SetActive(false);
        cur.onBack.Invoke();
        cur.backTo.SetActive(true);
        Current?.SelectDefault();
    }

    [NonSerialized] private Selectable? lastInOverlay;

    public override void Update()
    {
        if (EventSystem.current is { isTextInputFocused: true }) return;
        // The controls screen is waiting for a key to bind: Escape there cancels the binding, not the screen.
        if (TaigaHaul.Controls.ControlsScreen.AnyTakesKeys()) return;
        KeepArrowsInOverlay();
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.JoystickButton1)) Back();
    }

    /// <summary>
    /// The arrows look for the nearest control on the whole canvas, and an overlay (settings, help) lies over the title
    /// whose buttons stay live beneath it: a step that lands beneath is taken back and made among the overlay's own.
    /// </summary>
    private void KeepArrowsInOverlay()
    {
        var es = EventSystem.current;
        var cur = Current;
        if (es is null || cur is null || cur.overlayOrder == 0) { lastInOverlay = null; return; }
        var sel = InsideOf(cur.transform, es.currentSelectedGameObject?.GetComponent<Selectable>());
        var arrow = Input.GetKeyDown(KeyCode.UpArrow) ? Vector2.UnitY
            : Input.GetKeyDown(KeyCode.DownArrow) ? -Vector2.UnitY
            : Input.GetKeyDown(KeyCode.LeftArrow) ? -Vector2.UnitX
            : Input.GetKeyDown(KeyCode.RightArrow) ? Vector2.UnitX
            : Vector2.Zero;
        if (arrow != Vector2.Zero && sel is null && InsideOf(cur.transform, lastInOverlay) is { } last)
        {
            sel = FindIn(cur.transform, last, arrow) ?? last;
            es.SetSelectedGameObject(sel.sceneObject);
        }
        lastInOverlay = sel;
    }

    private static Selectable? InsideOf(Transform root, Selectable? s) =>
        s is not null && s && s.IsInteractable() && s.sceneObject.activeInHierarchy && s.transform.IsChildOf(root) ? s : null;

    /// <summary>
    /// The control under <paramref name="root"/> next in a direction: the nearest ahead, a step sideways counting half,
    /// so Down goes to the next line even where its control sits further left or right rather than skipping it.
    /// </summary>
    public static Selectable? FindIn(Transform root, Selectable from, Vector2 direction)
    {
        var at = from.rectTransform.screenRect.center;
        Selectable? best = null;
        float bestCost = float.PositiveInfinity;
        foreach (var s in root.sceneObject.GetComponentsInChildren<Selectable>())
        {
            if (ReferenceEquals(s, from) || !s.IsInteractable()) continue;
            var d = s.rectTransform.screenRect.center - at;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float aside = MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            float cost = along + 0.5f * aside;
            if (cost < bestCost) { bestCost = cost; best = s; }
        }
        return best;
    }
}
