using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>
/// One joint of a machine: turns its transform about one local axis while a named input axis is deflected,
/// and snaps onto an angle limit once it comes within <see cref="limitCondition"/> of it.
/// </summary>
[Serializable]
public sealed class MovingPart
{
    public Transform? part;
    /// <summary>Degrees per second at full deflection.</summary>
    public float speedAngle = 30f;
    public axisOfRotation current_axis;
    public bool isLimited;
    /// <summary>The limits, as local Euler angles (degrees) about <see cref="current_axis"/>.</summary>
    public float minAngle, maxAngle;
    /// <summary>How near (degrees) a limit must be before the part snaps onto it.</summary>
    public float limitCondition = 2f;
    /// <summary>The input axis that drives the part; empty leaves it still.</summary>
    public string InputAxesName = "";
    public float axisValue;
    /// <summary>The axis works the part the other way round (one of a pair of mirrored jaws).</summary>
    public bool invertAxis;
    /// <summary>Where the "LeftJHor" axis sends its drop request.</summary>
    public HarvestTree? harvestTreeSkr;

    public void Update(float dt)
    {
        if (string.IsNullOrEmpty(InputAxesName) || part is null) return;
        axisValue = Input.GetAxis(InputAxesName);
        if (invertAxis) axisValue = -axisValue;
        // The drop axis asks every frame it is pushed; the harvester ignores the ask when it carries nothing.
        if (InputAxesName == "LeftJHor" && axisValue < 0f) harvestTreeSkr?.BrosokLog();
        if (axisValue == 0f) return;

        var e = part.localEulerAngles;
        float c = Component(e, current_axis);
        float dMin = Mathf.DeltaAngle(c, minAngle), dMax = Mathf.DeltaAngle(c, maxAngle);
        if (axisValue > 0f && isLimited && MathF.Abs(dMax) < limitCondition)
        {
            part.localEulerAngles = With(e, current_axis, maxAngle);
            return;
        }
        if (axisValue < 0f && isLimited && MathF.Abs(dMin) < limitCondition)
        {
            part.localEulerAngles = With(e, current_axis, minAngle);
            return;
        }
        float step = speedAngle * axisValue * dt * Mathf.Deg2Rad;
        part.localRotation = Quaternion.Normalize(part.localRotation * Quaternion.CreateFromAxisAngle(Axis(current_axis), step));
    }

    public static Vector3 Axis(axisOfRotation a) => a switch
    {
        axisOfRotation.axis_x => Vector3.UnitX,
        axisOfRotation.axis_y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    private static float Component(Vector3 e, axisOfRotation a) => a switch
    {
        axisOfRotation.axis_x => e.X,
        axisOfRotation.axis_y => e.Y,
        _ => e.Z,
    };

    private static Vector3 With(Vector3 e, axisOfRotation a, float v) => a switch
    {
        axisOfRotation.axis_x => new Vector3(v, e.Y, e.Z),
        axisOfRotation.axis_y => new Vector3(e.X, v, e.Z),
        _ => new Vector3(e.X, e.Y, v),
    };
}
