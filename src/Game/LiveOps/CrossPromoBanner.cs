namespace TaigaHaul.LiveOps;

/// <summary>
/// The banner that offers the maker's other games. The menu asks it to show once per run; fetching the list and
/// drawing the banner arrive with the live-services work, so for now showing it leaves the menu as it is.
/// </summary>
public class CrossPromoBanner : Behaviour
{
    public virtual void Show()
    {
    }
}
