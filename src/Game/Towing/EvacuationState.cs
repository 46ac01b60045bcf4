namespace TaigaHaul.Towing;

/// <summary>Whether a broken car hangs on the tow truck's hitch.</summary>
public enum EvacuationState
{
    Coupled = 0,
    Decoupled = 1,
}
