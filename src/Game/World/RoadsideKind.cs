namespace TaigaHaul.World;

/// <summary>What stands at a roadside spot: loose props a truck knocks flying, or a tree it can ram down.</summary>
public enum RoadsideKind
{
    Fence,
    Sign,
    Barrel,
    Crate,
    Tree,
}
