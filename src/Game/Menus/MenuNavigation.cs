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

    public override void Update()
    {
        if (EventSystem.current is { isTextInputFocused: true }) return;
        // The controls screen is waiting for a key to bind: Escape there cancels the binding, not the screen.
        if (TaigaHaul.Controls.ControlsScreen.AnyTakesKeys()) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Backspace) || Input.GetKeyDown(KeyCode.JoystickButton1)) Back();
    }
}
