using Platform.Simulation;
using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>A part that keeps facing a point held in the plane through the part across one axis (a head that stays level).</summary>
[Serializable]
public sealed class PartAlwaysLookOneDirection
{
    public Transform? part;
    public Transform? objectToLook;
    public axisOfRotation axisToChangeForPointLook;

    public void Update()
    {
        if (part is null || objectToLook is null) return;
        var p = part.position;
        var aim = objectToLook.position;
        objectToLook.position = axisToChangeForPointLook switch
        {
            axisOfRotation.axis_x => new Vector3(p.X, aim.Y, aim.Z),
            axisOfRotation.axis_y => new Vector3(aim.X, p.Y, aim.Z),
            axisOfRotation.axis_z => new Vector3(aim.X, aim.Y, p.Z),
            _ => aim,
        };
        part.LookAt(objectToLook);
    }
}
