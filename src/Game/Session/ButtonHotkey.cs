namespace TaigaHaul.Session;

/// <summary>Presses a screen button from the keyboard or a pad, so the end screens and the pause menu need no mouse.</summary>
public class ButtonHotkey : Behaviour
{
    public Button? button;
    public KeyCode key = KeyCode.Return;
    public KeyCode altKey = KeyCode.None;

    public override void Update()
    {
        if (button == null || !button.isActiveAndEnabled || !button.interactable) return;
        if (Input.GetKeyDown(key) || (altKey != KeyCode.None && Input.GetKeyDown(altKey))) button.onClick.Invoke();
    }
}
