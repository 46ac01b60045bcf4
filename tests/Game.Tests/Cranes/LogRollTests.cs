using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Cranes;

namespace Game.Tests.Cranes;

/// <summary>A log is no wheel: let go on a gentle slope it comes to rest and sleeps; on a steep one it rolls on.</summary>
public class LogRollTests
{
    [Theory]
    [InlineData(3f, true)]     // a pile's side, a gently sloping yard
    [InlineData(15f, false)]   // a hillside
    public void A_log_let_go_across_a_slope_rolls_only_where_the_slope_is_steep(float slopeDegrees, bool comesToRest)
    {
        using var engine = new Engine();
        float slope = slopeDegrees * MathF.PI / 180f;
        // A wide board tilted about Z, so that a log lying along Z rolls down towards -X.
        var ground = SceneObject.Create("Ground", null, new Vector3(0f, 0f, 0f));
        ground.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, slope);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 20f);
        var up = Vector3.Transform(Vector3.UnitY, ground.transform.rotation);
        var pile = new SceneObject("Pile").transform;
        var log = LogLoad.MakeLog(pile, up * (0.5f + 0.22f + 0.01f), Quaternion.Identity, 0.22f, 5f, 0);
        var start = log.position;
        for (int i = 0; i < 60 * 8; i++) engine.Tick(1f / 60f);

        float moved = Vector3.Distance(start, log.position);
        float speed = log.velocity.Length();
        if (comesToRest)
        {
            Assert.True(speed < 0.05f, $"on a {slopeDegrees}° slope the log still moves at {log.velocity} spin {log.angularVelocity} rot {log.rotation} after 8 s, {moved:F1} m from where it was let go");
            Assert.True(moved < 2f, $"on a {slopeDegrees}° slope the log rolled {moved:F1} m before it stopped");
            Assert.True(log.IsSleeping(), $"the log at rest on a {slopeDegrees}° slope never fell asleep (spin {log.angularVelocity})");
        }
        else
            Assert.True(speed > 1f && moved > 10f, $"on a {slopeDegrees}° slope the log stopped: {speed:F2} m/s after rolling {moved:F1} m");
    }

    [Theory]
    [InlineData(2f, 0.5f, 1.5f)]     // rolling: loses the step's share
    [InlineData(0.3f, 0.5f, 0f)]     // nearly still: stops, and does not turn back
    [InlineData(-2f, 0.5f, -1.5f)]   // rolling the other way loses the same
    public void Only_the_spin_about_the_log_s_length_is_lost(float along, float loss, float left)
    {
        // A log turned a quarter about Y lies along X; a spin about Y (end over end) is not rolling.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var spin = LoggingTruckLog.LoseRoll(new Vector3(along, 0.7f, 0f), rotation, loss);
        Assert.Equal(left, spin.X, 4);
        Assert.Equal(0.7f, spin.Y, 4);
        Assert.Equal(0f, spin.Z, 4);
    }
}
