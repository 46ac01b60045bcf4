namespace TaigaHaul.Towing;

/// <summary>The tow truck's hitch. The finish of an evacuation reads <see cref="car"/>: set while a car is hitched.</summary>
public class TowController : Behaviour
{
    public CarEvacuation? car;
}
