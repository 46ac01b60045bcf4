namespace TaigaHaul.World;

/// <summary>What kind of set-piece stands at a named place; it decides the buildings, the flat pad and the clearing.</summary>
public enum PlaceKind
{
    Checkpoint,
    Village,
    Sawmill,
    MilitaryBase,
    Abandoned,
    Dump,
    Factory,
}
