/*
 * Feeds BodyCheck.Check rows of pose, velocity, spin and ground height and compares the one fault
 * it returns with the fault named in the row. The values are passed in directly, so no level or
 * physics has to run.
 */
using System.Numerics;
using TaigaHaul.Watchdog;

namespace Game.Tests.Watchdog;

/// <summary>The rule that tells a lost body from a moving one, at its edges.</summary>
public class BodyCheckTests
{
    /// <summary>
    /// Columns follow the parameters of the test below. With the ground at 50, a height of 45.1 is
    /// 4.9 m under and passes, while 44.9 is 5.1 m under and gives BelowGround. A ground of NaN
    /// means no terrain, so even -500 is no fault there. The rotation of zeros is finite in each
    /// number and must still give BadPose, so looking for NaN and infinity alone is not enough.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3, Vector3, float, BodyFault> Cases => new()
    {
        { "at rest on the ground", new Vector3(10, 50, 10), Quaternion.Identity, Vector3.Zero, Vector3.Zero, 50f, BodyFault.None },
        { "an endless position", new Vector3(float.PositiveInfinity, 50, 10), Quaternion.Identity, Vector3.Zero, Vector3.Zero, 50f, BodyFault.BadPose },
        { "a rotation of zeros", new Vector3(10, 50, 10), new Quaternion(0, 0, 0, 0), Vector3.Zero, Vector3.Zero, 50f, BodyFault.BadPose },
        { "a broken spin", new Vector3(10, 50, 10), Quaternion.Identity, Vector3.Zero, new Vector3(0, float.NaN, 0), 50f, BodyFault.BadVelocity },
        { "a broken pose and velocity: the pose is named", new Vector3(float.NaN, 0, 0), Quaternion.Identity, new Vector3(float.NaN, 0, 0), Vector3.Zero, float.NaN, BodyFault.BadPose },
        { "just at the speed limit", new Vector3(10, 50, 10), Quaternion.Identity, new Vector3(0, 0, BodyCheck.MaxSpeed), Vector3.Zero, 50f, BodyFault.None },
        { "just past it", new Vector3(10, 50, 10), Quaternion.Identity, new Vector3(0, 0, BodyCheck.MaxSpeed + 0.5f), Vector3.Zero, 50f, BodyFault.TooFast },
        { "a 55 m/s fall off the highest cliff", new Vector3(10, 50, 10), Quaternion.Identity, new Vector3(0, -55, 5), Vector3.Zero, 40f, BodyFault.None },
        { "wheels dug 4.9 m into soft ground", new Vector3(10, 45.1f, 10), Quaternion.Identity, Vector3.Zero, Vector3.Zero, 50f, BodyFault.None },
        { "5.1 m under it", new Vector3(10, 44.9f, 10), Quaternion.Identity, Vector3.Zero, Vector3.Zero, 50f, BodyFault.BelowGround },
        { "far under, where there is no terrain", new Vector3(10, -500, 10), Quaternion.Identity, Vector3.Zero, Vector3.Zero, float.NaN, BodyFault.None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_body_is_judged_by_its_pose_its_motion_and_the_ground_under_it(string story, Vector3 position, Quaternion rotation, Vector3 velocity, Vector3 spin, float ground, BodyFault expected)
    {
        // Assert.True instead of Equal lets a failure name the story of its row.
        Assert.True(BodyCheck.Check(position, rotation, velocity, spin, ground) == expected, $"{story}: expected {expected}");
    }
}
