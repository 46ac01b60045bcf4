/*
 * Assembles the trailer in code, in one pass of Build: drawn meshes first, then the rigid body, a
 * box collider for the bed and two wheel colliders. All positions are local to the drawbar's eye,
 * with the trailer stretching back along negative z and the ground at minus EyeHeight. The
 * suspension is worked out from the body's mass, so the mass has to be set before the wheels are
 * made.
 */
using System.Numerics;
using Platform.Simulation;
using TaigaHaul.Vehicles;

namespace TaigaHaul.Towing;

/// <summary>
/// The single-axle flatbed trailer with a load of barrels that the barrel trailer missions start with. Its
/// origin is the eye of its drawbar, so a hitch that seats it there holds it by the eye.
/// </summary>
public static class BarrelTrailer
{
    public const string Name = "BarrelTrailer";
    /// <summary>Height of the eye above the ground the trailer stands on.</summary>
    public const float EyeHeight = 0.85f;
    public const float WheelRadius = 0.45f;
    /// <summary>
    /// Distance from the eye back to the axle; mud guards, wheels, wheel colliders and centre of
    /// mass all follow it.
    /// </summary>
    public const float AxleBack = 3.4f;

    public static SceneObject Build()
    {
        var root = new SceneObject(Name) { tag = "Trailer" };
        var t = root.transform;
        var paint = Color.Hex("#3c5e3a");
        var trim = new Color(0.15f, 0.15f, 0.16f);
        float floor = 0.3f;
        float bedFront = -1.2f, bedRear = -4.8f, width = 2.2f;
        float bedMid = (bedFront + bedRear) * 0.5f, bedLength = bedFront - bedRear;

        // Drawbar, eye block, chassis and floor, then the side, tail and front boards. The bed
        // runs from z -1.2 to -4.8, so its middle is -3.0 and its length 3.6.
        var k = VehicleParts.Kit()
            .Box(new Vector3(0, -0.05f, -0.6f), new Vector3(0.14f, 0.12f, 1.3f), trim)
            .Box(new Vector3(0, 0, 0), new Vector3(0.16f, 0.16f, 0.16f), VehicleParts.Steel)
            .Box(new Vector3(0, floor - 0.12f, bedMid), new Vector3(width * 0.6f, 0.16f, bedLength), trim)
            .Box(new Vector3(0, floor, bedMid), new Vector3(width, 0.1f, bedLength), VehicleParts.Lighter(trim, 0.15f))
            .Box(new Vector3(-width * 0.5f, floor + 0.2f, bedMid), new Vector3(0.06f, 0.35f, bedLength), paint)
            .Box(new Vector3(width * 0.5f, floor + 0.2f, bedMid), new Vector3(0.06f, 0.35f, bedLength), paint)
            .Box(new Vector3(0, floor + 0.2f, bedRear), new Vector3(width, 0.35f, 0.06f), paint)
            .Box(new Vector3(0, floor + 0.3f, bedFront), new Vector3(width, 0.55f, 0.06f), paint);
        // Mud guards over the wheels.
        foreach (float side in new[] { -1f, 1f })
            k.Box(new Vector3(side * (width * 0.5f + 0.15f), floor + 0.05f, -AxleBack), new Vector3(0.35f, 0.05f, 1.1f), trim);
        VehicleParts.Mesh(t, "Body", Vector3.Zero, k);
        VehicleParts.Mesh(t, "Barrels", new Vector3(0, floor + 0.05f, bedMid), VehicleParts.Barrels(width * 0.9f, bedLength * 0.9f));

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 2400f;
        rb.drag = 0.02f;
        rb.angularDrag = 0.5f;
        // A little ahead of the axle, so the drawbar presses on the hitch and the trailer never tips back.
        rb.centerOfMass = new Vector3(0, floor + 0.3f, -AxleBack + 0.5f);

        var hull = VehicleParts.Child(t, "Colliders", Vector3.Zero);
        var bed = VehicleParts.Child(hull.transform, "BedCollider", Vector3.Zero).AddComponent<BoxCollider>();
        // One box stands for floor, boards and load, from y 0.25 to 1.25; the drawbar has no
        // collider.
        bed.center = new Vector3(0, floor + 0.45f, bedMid);
        bed.size = new Vector3(width, 1.0f, bedLength);

        var wheels = VehicleParts.Child(t, "Wheels", Vector3.Zero).transform;
        var holder = VehicleParts.Child(t, "WheelColliders", Vector3.Zero).transform;
        // Wheel centre seen from the eye: -0.85 + 0.45 = -0.40, which puts the tyre's bottom on
        // the ground.
        float centre = -EyeHeight + WheelRadius;
        float share = rb.mass / 2f;
        // Each wheel is sized for half the mass, 1200 kg; the spring carries 1.2 times that weight
        // when pressed by half its travel.
        float spring = share * 9.81f / (VehiclePhysics.Travel * 0.5f) * 1.2f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (width * 0.5f + 0.15f);
            VehicleParts.Mesh(wheels, side < 0 ? "WheelL" : "WheelR", new Vector3(x, centre, -AxleBack), VehicleParts.WheelKit(WheelRadius, 0.32f));
            // Mounted half the travel above the drawn wheel, so that at mid-travel the two centres
            // coincide.
            var o = VehicleParts.Child(holder, side < 0 ? "WheelColliderL" : "WheelColliderR", new Vector3(x, centre + VehiclePhysics.Travel * 0.5f, -AxleBack));
            var wc = o.AddComponent<WheelCollider>();
            wc.radius = WheelRadius;
            wc.suspensionDistance = VehiclePhysics.Travel;
            // Damping is 0.45 of critical for this spring and load, so it follows a change of
            // mass.
            wc.suspensionSpring = new JointSpring(spring, 2f * 0.45f * MathF.Sqrt(spring * share), 0.5f);
            wc.mass = 60f;
            wc.wheelDampingRate = 0.5f;
            wc.forceAppPointDistance = 0.1f;
            wc.forwardFriction = new WheelFrictionCurve(0.4f, 1.0f, 0.8f, 0.6f, 1f);
            wc.sidewaysFriction = new WheelFrictionCurve(0.25f, 1.0f, 0.5f, 0.75f, 1f);
        }
        return root;
    }
}
