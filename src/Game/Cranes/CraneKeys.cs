namespace TaigaHaul.Cranes;

/// <summary>
/// The named axes the crane levers listen to. The keys bound to them (see the desktop bindings) move the
/// grapple cranes' column, boom and head, and on the tow truck its boom, arm, rope and slewing.
/// </summary>
public static class CraneKeys
{
    public const string Slew = "RotationStickHor3";
    public const string Boom = "RotationStickVer3";
    public const string Arm = "RotationHandHor3";
    public const string Rope = "RotationHandVer3";
    /// <summary>Opens (negative) and closes (positive) the grapple's jaws and the harvester's claws.</summary>
    public const string Jaws = "LeftJHor";
}
