using System.Collections;
using System.Numerics;

namespace TaigaHaul.Cranes;

/// <summary>
/// The fixed poses the grapple cranes of the logging and timber trucks share: a pose puts each joint at a pitch
/// (local Euler x, yaw and roll zeroed), and the smooth release eases the joints' yaw back toward the column's
/// home, one routine per joint.
/// </summary>
public static class GrappleReleasePoses
{
    /// <summary>The pitches (degrees) of one pose, and whether it brings the column home too.</summary>
    public readonly record struct Pose(bool columnHome, float unit1, float unit2, float unit3, float top, float bottom);

    /// <summary>The smooth release steps every 0.02 s of game time.</summary>
    public const float SmoothStep = 0.02f;

    public static void Apply(Pose pose, Transform column, Transform unit1, Transform unit2, Transform unit3, Transform top, Transform bottom)
    {
        if (pose.columnHome) column.localRotation = Quaternion.Identity;
        unit1.localEulerAngles = new Vector3(pose.unit1, 0f, 0f);
        unit2.localEulerAngles = new Vector3(pose.unit2, 0f, 0f);
        unit3.localEulerAngles = new Vector3(pose.unit3, 0f, 0f);
        top.localEulerAngles = new Vector3(pose.top, 0f, 0f);
        bottom.localEulerAngles = new Vector3(pose.bottom, 0f, 0f);
    }

    /// <summary>
    /// The smooth release of a crane on <paramref name="owner"/>: the jaws, the booms and the column each eased round
    /// to the column's home on its own. The level's button reaches every crane truck of the level; only the one being
    /// driven (enabled) answers.
    /// </summary>
    public static void SmoothAll(Behaviour owner, Transform column, Transform unit1, Transform unit2, Transform top, Transform bottom)
    {
        if (!owner.isActiveAndEnabled) return;
        owner.StartCoroutine(Smooth(top, column));
        owner.StartCoroutine(Smooth(bottom, column));
        owner.StartCoroutine(Smooth(unit2, column));
        owner.StartCoroutine(Smooth(unit1, column));
        owner.StartCoroutine(Smooth(column, column));
    }

    /// <summary>
    /// One joint's share of the smooth release: every step the joint takes the column's yaw eased toward 0 by the
    /// step's fraction (pitch and roll zeroed), until the joint's own yaw, read in [0, 360), is within 1° of 0.
    /// </summary>
    public static IEnumerator Smooth(Transform joint, Transform column)
    {
        while (MathF.Abs(joint.localEulerAngles.Y) > 1f)
        {
            yield return new WaitForSeconds(SmoothStep);
            if (!EngineObject.IsAlive(joint) || !EngineObject.IsAlive(column)) yield break;
            float c = column.localEulerAngles.Y;
            joint.localRotation = Mathf.Euler(0f, Mathf.Lerp(c, 0f, Time.deltaTime), 0f);
        }
    }
}
