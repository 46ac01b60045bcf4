using System.Numerics;
using Platform;
using Platform.Simulation;

namespace Platform.Tests.PhysicsBehaviour;

public class StackingTests
{
    [Fact]
    public void Logs_stacked_in_a_moving_truck_bed_stay_put()
    {
        using var engine = new Engine();
        PhysicsScene.Ground(0f, 400f);
        // A flat bed with side stakes, driven by the game like a kinematic body.
        var bed = PhysicsScene.Box("bed", new Vector3(0, 1f, 0), new Vector3(2.4f, 0.2f, 6f), 8000f);
        bed.isKinematic = true;
        foreach (var x in new[] { -1.25f, 1.25f })
        {
            var stake = new SceneObject("stake");
            stake.transform.SetParent(bed.transform, false);
            stake.transform.localPosition = new Vector3(x, 0.7f, 0);
            stake.AddComponent<BoxCollider>().size = new Vector3(0.1f, 1.2f, 6f);
        }
        var logs = new List<Rigidbody>();
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 3; i++)
            {
                var log = PhysicsScene.Box("log", new Vector3(-0.75f + i * 0.75f, 1.45f + layer * 0.72f, 0), new Vector3(0.7f, 0.7f, 4f), 300f);
                log.sceneObject.tag = "Cargo";
                logs.Add(log);
            }
        engine.Steps(100);
        var start = logs.Select(l => bed.transform.InverseTransformPoint(l.position)).ToArray();

        // Pull away at 1.5 m/s², cruise, and take a gentle curve.
        float speed = 0f, heading = 0f;
        for (int i = 0; i < 400; i++)
        {
            speed = MathF.Min(speed + 1.5f * PhysicsScene.Dt, 8f);
            if (i > 250) heading += 3f * PhysicsScene.Dt;
            var rot = Mathf.Euler(0, heading, 0);
            bed.MoveRotation(rot);
            bed.MovePosition(bed.position + Vector3.Transform(Vector3.UnitZ, rot) * speed * PhysicsScene.Dt);
            engine.Steps(1);
        }
        Assert.True(bed.position.Length() > 20f, "the bed travelled");
        for (int i = 0; i < logs.Count; i++)
        {
            var now = bed.transform.InverseTransformPoint(logs[i].position);
            Assert.True(Vector3.Distance(start[i], now) < 0.1f, $"log {i} slid from {start[i]} to {now}");
        }
    }

    private static Rigidbody Round(string name, Vector3 at, Quaternion turn, float radius = 0.25f, float length = 4f, float mass = 200f)
    {
        var o = new SceneObject(name);
        o.transform.SetPositionAndRotation(at, turn);
        var c = o.AddComponent<CapsuleCollider>();
        c.direction = 2;
        c.radius = radius;
        c.height = length;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    [Theory]
    [InlineData(0f)]     // along the two below: in their groove, touching each along a line
    [InlineData(90f)]    // across them: on one point of each
    [InlineData(30f)]    // askew
    public void A_round_log_laid_on_two_others_rests_on_them_without_sinking_or_rolling_off(float turnDegrees)
    {
        using var engine = new Engine();
        PhysicsScene.Ground(0f, 100f);
        const float r = 0.25f;
        // Two logs on the ground held apart by blocks at their ends, and a third laid on top of them.
        var left = Round("left", new Vector3(-0.27f, r, 0f), Quaternion.Identity);
        var right = Round("right", new Vector3(0.27f, r, 0f), Quaternion.Identity);
        foreach (var x in new[] { -0.6f, 0.6f })
            PhysicsScene.StaticBox("block", new Vector3(x, 0.25f, 0f), new Vector3(0.15f, 0.5f, 6f));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        // Where the top log's axis rests, 2r from the lower axes: in the groove when along them, on their tops when it crosses them.
        float rest = turnDegrees == 0f ? r + MathF.Sqrt(4f * r * r - 0.27f * 0.27f) : 3f * r;
        var top = Round("top", new Vector3(0f, rest + 0.05f, 0f), turn);
        engine.Steps(200);

        Assert.True(MathF.Abs(top.position.X) < 0.05f, $"the top log rolled off sideways to x = {top.position.X:F3}");
        Assert.True(top.position.Y > rest - 0.03f, $"the top log sank into the two below: its axis is at {top.position.Y:F3} m, resting would be {rest:F3} m");
        Assert.True(top.position.Y < rest + 0.03f, $"the top log floats at {top.position.Y:F3} m above its rest at {rest:F3} m");
        foreach (var log in new[] { left, right, top })
            Assert.True(log.velocity.Length() < 0.05f && log.angularVelocity.Length() < 0.1f, $"{log.name} still moves at {log.velocity} turning at {log.angularVelocity}");
    }
}
