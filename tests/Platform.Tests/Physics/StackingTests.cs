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
}
