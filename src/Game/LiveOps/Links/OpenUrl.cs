namespace TaigaHaul.LiveOps;

/// <summary>A button that opens one fixed address from its settings; the desktop refuses anything but web and store links.</summary>
public class OpenUrl : Behaviour
{
    public string link = "";

    public void OpenLink() => Application.OpenURL(link);
}
