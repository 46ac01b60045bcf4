using System.Numerics;
using Platform.Simulation;
using Platform.Vehicles;

namespace TaigaHaul.Vehicles;

/// <summary>Gives a built vehicle its body, hull colliders and one wheel collider per wheel.</summary>
public static class VehiclePhysics
{
    /// <summary>Suspension travel in metres.</summary>
    public const float Travel = 0.3f;
    /// <summary>
    /// Height of the tyre forces over the contact patch, as a share of the wheel radius: the lower they act under
    /// the centre of mass, the more a bend leans the body. A third of the radius, as a truck's roll centre sits.
    /// </summary>
    public const float TyreForceHeight = 0.35f;

    public static void Attach(SceneObject root, VehicleBlueprint s)
    {
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = s.mass;
        rb.drag = 0.02f;
        rb.angularDrag = 0.5f;
        // Low centre of mass: trucks lean in corners but do not roll over at the first bend.
        rb.centerOfMass = new Vector3(0, s.wheelRadius + 0.35f, (s.axles[0] + s.axles[^1]) * 0.5f);

        float r = s.wheelRadius;
        var hull = VehicleParts.Child(root.transform, "Colliders", Vector3.Zero).transform;
        // The hull rides above the tyres' bottoms, so the wheels carry the truck and the hull only meets obstacles.
        var frame = VehicleParts.Child(hull, "FrameCollider", Vector3.Zero).AddComponent<BoxCollider>();
        frame.center = new Vector3(0, r + 0.35f, 0);
        frame.size = new Vector3(s.width * 0.9f, 0.6f, s.length - 0.2f);
        var cab = VehicleParts.Child(hull, "CabCollider", Vector3.Zero).AddComponent<BoxCollider>();
        float cabFront = s.bonnet ? s.length * 0.5f - 1.3f : s.length * 0.5f - 0.1f;
        cab.center = new Vector3(0, r + 0.55f + s.cabHeight * 0.5f, cabFront - s.cabLength * 0.5f);
        cab.size = new Vector3(s.width * 0.95f, s.cabHeight, s.cabLength);
        // The hull is the vehicle as triggers meet it: it carries the vehicle's tag, so finishes and lose volumes know it.
        hull.sceneObject.tag = root.tag;
        frame.sceneObject.tag = root.tag;
        cab.sceneObject.tag = root.tag;

        var drv = root.GetComponent<VehicleController>();
        var holder = VehicleParts.Child(root.transform, "WheelColliders", Vector3.Zero).transform;
        float tyreWidth = r * 0.75f;
        int wheelCount = s.axles.Length * 2;
        float share = s.mass / wheelCount;
        float spring = share * 9.81f / (Travel * 0.5f) * 1.2f;
        float damper = 2f * 0.45f * MathF.Sqrt(spring * share);

        int i = 0;
        for (int a = 0; a < s.axles.Length; a++)
            for (int side = 0; side < 2; side++)
            {
                float x = (side == 0 ? -1 : 1) * (s.width * 0.5f - tyreWidth * 0.5f);
                // At rest the spring sits half way, which puts the wheel centre at the wheel model's place.
                var o = VehicleParts.Child(holder, $"WheelCollider{a}{(side == 0 ? "L" : "R")}", new Vector3(x, r + Travel * 0.5f, s.axles[a]));
                var wc = o.AddComponent<WheelCollider>();
                wc.radius = r;
                wc.suspensionDistance = Travel;
                wc.suspensionSpring = new JointSpring(spring, damper, 0.5f);
                wc.mass = 40f + r * 80f;
                wc.wheelDampingRate = 0.5f;
                wc.forceAppPointDistance = TyreForceHeight * r;
                wc.forwardFriction = new WheelFrictionCurve(0.4f, 1.0f, 0.8f, 0.6f, 1f);
                wc.sidewaysFriction = new WheelFrictionCurve(0.25f, 1.0f, 0.5f, 0.75f, 1f);
                if (drv is not null && i < drv.wheels.Length) drv.wheels[i].collider = wc;
                i++;
            }
        AttachRigs(root, rb);
    }

    /// <summary>Trigger volumes and moving parts of the cranes, the tow arm, the claws and the load area.</summary>
    private static void AttachRigs(SceneObject root, Rigidbody truck)
    {
        var t = root.transform;
        if (t.Find("Logs") is { } logs)
        {
            var area = VehicleParts.Child(t, "LoadArea", logs.localPosition + new Vector3(0, 0.9f, 0));
            var box = area.AddComponent<BoxCollider>();
            box.isTrigger = true;
            var b = logs.GetComponent<MeshFilter>()?.sharedMesh?.bounds;
            box.size = b is { } bb ? new Vector3(bb.size.X + 0.3f, 2.0f, bb.size.Z + 0.3f) : new Vector3(2f, 2f, 4f);
        }
        foreach (var name in new[] { "towTipLeft", "towTipRight", "Claw0", "Claw1" })
            // A rig that gave its part a trigger of its own (the harvester's claws) keeps that one.
            if (Find(t, name) is { } tip && tip.GetComponent<Collider>() is null)
            {
                var c = tip.sceneObject.AddComponent<BoxCollider>();
                c.isTrigger = true;
                c.size = name.StartsWith("tow", StringComparison.Ordinal) ? new Vector3(0.5f, 0.8f, 1.2f) : new Vector3(0.4f, 0.8f, 0.8f);
            }
        if (Find(t, "towCollider") is { } towCollider)
            towCollider.sceneObject.AddComponent<BoxCollider>().size = new Vector3(1.9f, 0.2f, 0.25f);
        // The tow arm is a part of the truck's own body: the hitch joint on it hangs a car straight from the truck.
    }

    private static Transform? Find(Transform root, string name)
    {
        foreach (var c in root.sceneObject.GetComponentsInChildren<Transform>(true))
            if (c.name == name) return c;
        return null;
    }
}
