namespace TaigaHaul.Towing;

/// <summary>A broken-down car that the tow truck can hitch; its coupled and decoupled states come with the towing work.</summary>
public class CarEvacuation : Behaviour
{
}
