using System.Numerics;
using TaigaHaul.Cranes;
using TaigaHaul.Session;
using TaigaHaul.World;

namespace TaigaHaul.Dev;

/// <summary>
/// The real level with a hand on the harvester's controls, for looking at the felling: the harvester is parked
/// by the nearest stand, swings until its claws close on a tree, rests them there a moment, fells it and lifts it ("HarvestGrip"), or also
/// lets it go ("HarvestDrop"). Start it with a harvest mission: --scene HarvestGrip --mission story:10.
/// </summary>
public static class HarvestDemoScene
{
    public const string Grip = "HarvestGrip", Drop = "HarvestDrop";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Grip, s => Build(s, false));
        engine.Scenes.Register(Drop, s => Build(s, true));
    }

    private static IEnumerable<float> Build(Scene scene, bool drop)
    {
        foreach (var p in GameScene.Build(scene)) yield return p;
        new SceneObject("HarvestDemo").AddComponent<HarvestDemo>().drop = drop;
    }
}

/// <summary>Works the harvester's axes the way a player would hold the keys.</summary>
public sealed class HarvestDemo : Behaviour
{
    public bool drop;
    /// <summary>How long the claws rest on the tree before the harvest button is pressed.</summary>
    public const float HoldSeconds = 1.5f;
    private int phase;
    private float clock;

    public override void Update()
    {
        var gm = GameManager.instance;
        if (gm?.playerTransform is not { } truck || truck.GetComponent<HarvestTree>() is not { } harvest) return;
        var input = Engine.Current!.Input;
        clock += Time.deltaTime;
        gm.tutorialLogging?.SetActive(false);
        switch (phase)
        {
            case 0 when clock > 0.2f:
                Park(truck);
                phase = 1;
                clock = 0f;
                break;
            case 1 when clock > 1f:
                input.SetVirtual("RotationStickHor3", 1f);
                if (harvest.CanHarvest)
                {
                    input.SetVirtual("RotationStickHor3", 0f);
                    phase = 4;
                    clock = 0f;
                }
                break;
            // The claws rest on the tree a moment before it is felled, to be looked at.
            case 4 when clock > HoldSeconds:
                harvest.harvestButton?.onClick.Invoke();
                phase = 2;
                clock = 0f;
                break;
            case 2:
                input.SetVirtual("RotationStickVer3", clock < 1.2f ? -1f : 0f);
                if (clock > 1.3f && drop) { input.SetVirtual("LeftJHor", -1f); phase = 3; clock = 0f; }
                break;
            case 3 when clock > 0.3f:
                input.SetVirtual("LeftJHor", 0f);
                break;
        }
    }

    public override void LateUpdate()
    {
        if (phase >= 1 && GameManager.instance?.playerTransform is { } truck) Watch(truck);
    }

    /// <summary>A camera beside the stand, looking at the head from outside it.</summary>
    private static void Watch(Transform truck)
    {
        if (FindObjectsOfType<Camera>().FirstOrDefault(c => c.isActiveAndEnabled) is not { } cam) return;
        foreach (var chase in FindObjectsOfType<Platform.Vehicles.ChaseCamera>()) chase.enabled = false;
        var head = truck.Find("BoomBase/Boom1/Boom2/Head")!.position;
        // Low, from the open side and under the crowns, which would hide the claws seen from higher up.
        cam.transform.position = head + new Vector3(-2f, -2f, 4f);
        cam.transform.LookAt(head + new Vector3(0f, -1.5f, 0f));
    }

    private static void Park(Transform truck)
    {
        var map = MapInfo.Current!;
        var stand = map.data.stands.OrderBy(s => Vector3.Distance(s.center, truck.position)).First();
        var td = map.data.terrain;
        var tree = stand.trees.Select(i => TerrainChange.TreePosition(td, map.terrain.transform.position, i)).OrderBy(p => p.X).First();
        var pivot = truck.Find("BoomBase")!.position;
        var claws = (truck.Find("BoomBase/Boom1/Boom2/Head/Claw0")!.position + truck.Find("BoomBase/Boom1/Boom2/Head/Claw1")!.position) * 0.5f;
        var inv = Quaternion.Inverse(truck.rotation);
        var reach = Vector3.Transform(claws - pivot, inv);
        var pivotLocal = Vector3.Transform(pivot - truck.position, inv);
        reach.Y = pivotLocal.Y = 0f;
        // Along the stand's west edge, the boom on the stand's side.
        var facing = Quaternion.Identity;
        var at = tree - Vector3.Transform(pivotLocal + Vector3.Transform(reach, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)), facing);
        truck.SetPositionAndRotation(new Vector3(at.X, map.data.Ground(at.X, at.Z) + 0.6f, at.Z), facing);
        if (truck.GetComponent<Platform.Simulation.Rigidbody>() is { } body) body.velocity = body.angularVelocity = Vector3.Zero;
    }
}
