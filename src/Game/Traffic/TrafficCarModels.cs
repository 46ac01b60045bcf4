using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Traffic;

/// <summary>
/// The traffic cars of the roads: a saloon, a hatchback, a van and a pickup, each in its own paint, low-poly like
/// the trucks. A car is its body, a rear axle and two steering front wheels, a solid box tagged "TrafficCar" for
/// the others' rays, and a trigger ahead of it in which the player's vehicle stops it.
/// </summary>
public static class TrafficCarModels
{
    public enum Style { Saloon, Hatchback, Van, Pickup }

    public sealed record CarModel(string key, Style style, float length, float width, float wheelRadius, float wheelBase, Color paint, Color trim,
        float citySpeed, float highWaySpeed, bool doesActions);

    private static readonly Color Glass = new(0.16f, 0.22f, 0.27f);
    private static readonly Color HeadLamp = new(1f, 0.95f, 0.78f);
    private static readonly Color TailLamp = new(0.75f, 0.07f, 0.05f);
    private static readonly Color Chrome = new(0.62f, 0.63f, 0.62f);
    private static readonly Color Plate = new(0.9f, 0.9f, 0.86f);

    /// <summary>The shipped traffic: town speeds of 30–35 km/h, open-road speeds of 50–60 km/h; vans stop at action nodes.</summary>
    public static readonly CarModel[] All =
    {
        new("TrafficSaloon", Style.Saloon, 4.3f, 1.72f, 0.31f, 2.55f, new Color(0.62f, 0.09f, 0.08f), new Color(0.12f, 0.12f, 0.13f), 9.5f, 16.5f, false),
        new("TrafficHatch", Style.Hatchback, 3.8f, 1.66f, 0.3f, 2.35f, new Color(0.36f, 0.58f, 0.74f), new Color(0.14f, 0.14f, 0.15f), 9f, 15f, false),
        new("TrafficVan", Style.Van, 4.6f, 1.9f, 0.35f, 2.6f, new Color(0.86f, 0.87f, 0.82f), new Color(0.18f, 0.38f, 0.22f), 8.5f, 14f, true),
        new("TrafficPickup", Style.Pickup, 4.9f, 1.85f, 0.36f, 3f, new Color(0.86f, 0.55f, 0.12f), new Color(0.15f, 0.15f, 0.14f), 9f, 15.5f, false),
    };

    /// <summary>The proximity trigger: from just behind the front bumper to this far ahead of it.</summary>
    public const float TriggerReach = 4.5f;

    public static SceneObject Build(CarModel s)
    {
        var root = new SceneObject(s.key) { tag = TrafficTags.TrafficCar };
        var t = root.transform;
        VehicleParts.Mesh(t, "Body", Vector3.Zero, BodyKit(s));

        float r = s.wheelRadius;
        float track = s.width * 0.5f - 0.18f;
        float front = s.wheelBase * 0.5f, rear = -s.wheelBase * 0.5f;
        var axle = VehicleParts.Kit();
        Wheel(axle, new Vector3(-track, 0, 0), r);
        Wheel(axle, new Vector3(track, 0, 0), r);
        var rearAxle = VehicleParts.Mesh(t, "RearAxle", new Vector3(0, r, rear), axle);
        var wheels = root.AddComponent<TrafficWheels>();
        wheels.radius = r;
        var rolling = new List<Transform> { rearAxle.transform };
        var steering = new List<Transform>();
        foreach (int side in new[] { -1, 1 })
        {
            var holder = VehicleParts.Child(t, side < 0 ? "SteerFL" : "SteerFR", new Vector3(side * track, r, front));
            var kit = VehicleParts.Kit();
            Wheel(kit, Vector3.Zero, r);
            var wheel = VehicleParts.Mesh(holder.transform, side < 0 ? "WheelFL" : "WheelFR", Vector3.Zero, kit);
            steering.Add(holder.transform);
            rolling.Add(wheel.transform);
        }
        wheels.rolling = rolling.ToArray();
        wheels.steering = steering.ToArray();
        // Far off, the body with plain wheels is one mesh of a fraction of the triangles.
        var far = BodyKit(s);
        foreach (var (x, z) in new[] { (-track, front), (track, front), (-track, rear), (track, rear) })
            far.Cylinder(new Vector3(x, r, z), Vector3.UnitX, r, r * 0.62f, 7, VehicleParts.Tyre, Chrome);
        AddLod(root, wheels, NearDistance, far.ToMesh(s.key + "Far"));

        float height = s.style == Style.Van ? 2.05f : 1.5f;
        // The solid box first: it is the one a driver's collider look-up finds.
        var solid = root.AddComponent<BoxCollider>();
        solid.size = new Vector3(s.width, height - 0.2f, s.length);
        solid.center = new Vector3(0, 0.2f + (height - 0.2f) * 0.5f, 0);
        var ahead = root.AddComponent<BoxCollider>();
        ahead.isTrigger = true;
        ahead.size = new Vector3(s.width + 1.4f, 2.4f, TriggerReach + 1f);
        ahead.center = new Vector3(0, 1.2f, s.length * 0.5f - 1f + (TriggerReach + 1f) * 0.5f);

        var ai = root.AddComponent<CarAI>();
        ai.citySpeed = s.citySpeed;
        ai.highWaySpeed = s.highWaySpeed;
        ai.speed = ai.defSpeed = s.citySpeed;
        ai.doesActions = s.doesActions;
        ai.dontBackTrack = true;
        ai.doesAnimations = false;
        ai.nodeLift = TrafficContent.LaneLift;
        ai.carCollider = solid;
        ai.probeHalfWidth = s.width * 0.5f - 0.1f;
        return root;
    }

    /// <summary>Within this distance of the camera a car shows its rolling, steering wheels; beyond it, one merged mesh.</summary>
    public const float NearDistance = 40f;

    /// <summary>
    /// A far stand-in (the given mesh, or the parts merged as they stand) and the switch between it and the parts.
    /// </summary>
    public static TrafficLod AddLod(SceneObject root, Behaviour nearOnly, float distance, Mesh? farMesh = null)
    {
        var parts = root.GetComponentsInChildren<MeshRenderer>(true);
        var far = VehicleParts.Child(root.transform, "Far", Vector3.Zero);
        VehicleParts.Show(far, farMesh ?? MeshMerge.Merge(root.transform, parts, root.name + "Far"));
        var lod = root.AddComponent<TrafficLod>();
        lod.near = parts;
        lod.far = far.GetComponent<MeshRenderer>();
        lod.nearOnly = new[] { nearOnly };
        lod.distance = distance;
        return lod;
    }

    private static void Wheel(MeshBuilder k, Vector3 at, float r)
    {
        float w = r * 0.62f;
        k.Cylinder(at, Vector3.UnitX, r, w, 10, VehicleParts.Tyre, VehicleParts.Tyre * 1.3f);
        // A few tread blocks are enough to show the wheel turning.
        for (int i = 0; i < 6; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Tau * i / 6f);
            k.Box(at + Vector3.Transform(new Vector3(0, r, 0), q), new Vector3(w * 0.9f, 0.04f, r * 0.25f), VehicleParts.Tyre * 1.25f, q);
        }
        float outside = MathF.Sign(at.X == 0 ? 1f : at.X);
        k.Cylinder(at + new Vector3(outside * w * 0.5f, 0, 0), Vector3.UnitX, r * 0.6f, 0.03f, 8, Chrome);
    }

    private static MeshBuilder BodyKit(CarModel s)
    {
        var k = VehicleParts.Kit();
        float L = s.length, W = s.width;
        float sill = s.wheelRadius * 0.75f;
        float front = L * 0.5f, rear = -L * 0.5f;
        switch (s.style)
        {
            case Style.Van:
            {
                float top = 2.0f;
                k.BevelBox(new Vector3(0, (sill + top) * 0.5f, -0.25f), new Vector3(W, top - sill, L - 0.5f), 0.16f, s.paint);
                // The short nose ahead of the cab and its sloped windscreen.
                k.BevelBox(new Vector3(0, sill + 0.38f, front - 0.3f), new Vector3(W * 0.98f, 0.76f, 0.6f), 0.1f, s.paint);
                k.Box(new Vector3(0, 1.45f, front - 0.56f), new Vector3(W * 0.86f, 0.62f, 0.06f), Glass, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f));
                foreach (int side in new[] { -1, 1 })
                {
                    k.Box(new Vector3(side * W * 0.5f, 1.45f, front - 1.05f), new Vector3(0.04f, 0.5f, 0.75f), Glass);
                    k.Box(new Vector3(side * W * 0.5f, 1.45f, -0.4f), new Vector3(0.04f, 0.45f, 1.6f), Glass);
                    // A stripe along the side in the van's second colour.
                    k.Box(new Vector3(side * (W * 0.5f + 0.01f), 0.95f, -0.2f), new Vector3(0.02f, 0.16f, L - 0.8f), s.trim);
                }
                k.Box(new Vector3(0, 1.5f, rear + 0.24f), new Vector3(W * 0.7f, 0.5f, 0.04f), Glass);
                break;
            }
            case Style.Pickup:
            {
                float belt = sill + 0.62f;
                k.BevelBox(new Vector3(0, (sill + belt) * 0.5f, 0), new Vector3(W, belt - sill, L), 0.06f, s.paint);
                k.BevelBox(new Vector3(0, belt + 0.3f, 0.15f), new Vector3(W * 0.94f, 0.6f, 1.5f), 0.14f, s.paint);
                k.Box(new Vector3(0, belt + 0.3f, 0.92f), new Vector3(W * 0.8f, 0.46f, 0.04f), Glass, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f));
                foreach (int side in new[] { -1, 1 })
                    k.Box(new Vector3(side * W * 0.47f, belt + 0.32f, 0.15f), new Vector3(0.04f, 0.38f, 1.2f), Glass);
                // The open bed: a floor and low sides behind the cab.
                float bedFront = -0.65f, bedRear = rear + 0.05f;
                float bedMid = (bedFront + bedRear) * 0.5f, bedLen = bedFront - bedRear;
                k.Box(new Vector3(0, belt + 0.02f, bedMid), new Vector3(W * 0.9f, 0.04f, bedLen), s.trim);
                foreach (int side in new[] { -1, 1 })
                    k.Box(new Vector3(side * W * 0.47f, belt + 0.2f, bedMid), new Vector3(0.06f, 0.36f, bedLen), s.paint);
                k.Box(new Vector3(0, belt + 0.2f, bedRear), new Vector3(W * 0.94f, 0.36f, 0.06f), s.paint);
                break;
            }
            default:
            {
                bool hatch = s.style == Style.Hatchback;
                float belt = sill + 0.55f;
                k.BevelBox(new Vector3(0, (sill + belt) * 0.5f, 0), new Vector3(W, belt - sill, L), 0.08f, s.paint);
                float cabinLen = hatch ? L * 0.56f : L * 0.48f;
                float cabinMid = hatch ? -L * 0.1f : -L * 0.04f;
                k.BevelBox(new Vector3(0, belt + 0.27f, cabinMid), new Vector3(W * 0.9f, 0.54f, cabinLen), 0.16f, s.paint);
                k.Box(new Vector3(0, belt + 0.27f, cabinMid + cabinLen * 0.5f + 0.01f), new Vector3(W * 0.78f, 0.42f, 0.04f), Glass,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f));
                k.Box(new Vector3(0, belt + 0.27f, cabinMid - cabinLen * 0.5f - 0.01f), new Vector3(W * 0.74f, 0.4f, 0.04f), Glass,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, hatch ? 0.2f : 0.45f));
                foreach (int side in new[] { -1, 1 })
                    k.Box(new Vector3(side * W * 0.45f, belt + 0.28f, cabinMid), new Vector3(0.04f, 0.36f, cabinLen - 0.35f), Glass);
                break;
            }
        }
        // Lamps, bumpers, plates and the dark sills that every car has.
        foreach (int side in new[] { -1, 1 })
        {
            k.Box(new Vector3(side * W * 0.36f, sill + 0.35f, front + 0.01f), new Vector3(0.3f, 0.14f, 0.05f), HeadLamp);
            k.Box(new Vector3(side * W * 0.4f, sill + 0.4f, rear - 0.01f), new Vector3(0.22f, 0.14f, 0.05f), TailLamp);
            k.Box(new Vector3(side * (W * 0.5f + 0.005f), sill + 0.05f, 0), new Vector3(0.02f, 0.12f, s.wheelBase - 2f * s.wheelRadius - 0.1f), s.trim);
        }
        k.Box(new Vector3(0, sill + 0.08f, front + 0.04f), new Vector3(W * 1.01f, 0.16f, 0.1f), s.trim);
        k.Box(new Vector3(0, sill + 0.08f, rear - 0.04f), new Vector3(W * 1.01f, 0.16f, 0.1f), s.trim);
        k.Box(new Vector3(0, sill + 0.18f, rear - 0.1f), new Vector3(0.5f, 0.12f, 0.02f), Plate);
        return k;
    }
}
