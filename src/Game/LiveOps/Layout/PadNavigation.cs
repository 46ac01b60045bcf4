using System.Numerics;

namespace TaigaHaul.LiveOps;

/// <summary>
/// The pad on a screen of the live-ops parts: its cross moves the choice between the screen's controls, A presses
/// the chosen one. Only controls under this object are chosen, and nothing happens while a panel lies over it:
/// one of the live-ops panels, or a menu screen (settings, controls help) opened over the screen this one is on.
/// </summary>
public class PadNavigation : Behaviour
{
    public override void Update()
    {
        if (ModalPanel.Top is not null) return;
        if (GetComponent<TaigaHaul.Menus.MenuPanel>() is { } own && TaigaHaul.Menus.MenuNavigation.Instance?.Current is { } shown
            && !ReferenceEquals(shown, own)) return;
        Navigate(transform);
    }

    /// <summary>The step the pad's cross asks for this frame, or zero.</summary>
    public static Vector2 Direction() =>
        Input.GetKeyDown(KeyCode.JoystickDPadUp) ? Vector2.UnitY
        : Input.GetKeyDown(KeyCode.JoystickDPadDown) ? -Vector2.UnitY
        : Input.GetKeyDown(KeyCode.JoystickDPadLeft) ? -Vector2.UnitX
        : Input.GetKeyDown(KeyCode.JoystickDPadRight) ? Vector2.UnitX
        : Vector2.Zero;

    /// <summary>One frame of pad navigation among the controls under <paramref name="root"/>.</summary>
    internal static void Navigate(Transform root)
    {
        var es = EventSystem.current;
        if (es is null) return;
        var dir = Direction();
        bool press = Input.GetKeyDown(KeyCode.JoystickButton0);
        if (dir == Vector2.Zero && !press) return;
        var sel = es.currentSelectedGameObject?.GetComponent<Selectable>();
        bool inside = sel is not null && sel.transform.IsChildOf(root) && sel.IsInteractable();
        if (!inside)
        {
            // The first touch of the pad picks a control to start from.
            foreach (var s in root.sceneObject.GetComponentsInChildren<Selectable>())
                if (s.IsInteractable() && s.sceneObject.activeInHierarchy) { es.SetSelectedGameObject(s.sceneObject); break; }
            return;
        }
        if (dir != Vector2.Zero)
        {
            if (sel!.FindSelectable(dir) is { } next && next.transform.IsChildOf(root)) es.SetSelectedGameObject(next.sceneObject);
        }
        else if (sel is Button b) b.OnSubmit();
    }
}
