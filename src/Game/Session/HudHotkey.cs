namespace TaigaHaul.Session;

/// <summary>
/// Presses a driving-screen button from the keyboard or a pad. For an on/off pair, of which only the one
/// showing the current state is on screen, it presses whichever is showing, once per key press. The keys
/// rest while the game is paused: the pause menu is on top then, and the truck must not change under it.
/// </summary>
public class HudHotkey : Behaviour
{
    public Button?[] buttons = Array.Empty<Button?>();
    /// <summary>The named action that presses the buttons, bound to the player's keys (see the controls screen).</summary>
    public string action = "";
    public KeyCode key = KeyCode.None;
    public KeyCode altKey = KeyCode.None;

    public override void Update()
    {
        if (Time.timeScale == 0f) return;
        bool down = (action.Length > 0 && Input.GetButtonDown(action))
            || (key != KeyCode.None && Input.GetKeyDown(key)) || (altKey != KeyCode.None && Input.GetKeyDown(altKey));
        if (!down) return;
        foreach (var b in buttons)
        {
            if (b == null || !b.isActiveAndEnabled || !b.interactable) continue;
            b.onClick.Invoke();
            return;
        }
    }
}
