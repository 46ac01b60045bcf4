using Platform.Simulation;
using System.Numerics;
using Platform.Vehicles;
using TaigaHaul.Cranes;
using TaigaHaul.Damage;
using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace TaigaHaul.Vehicles;

/// <summary>
/// Builds a drivable vehicle from its figures: frame, cab with glass and lamps, wheels, the body behind the
/// cab, loads, camera and cockpit points, mud particles, and the controller that drives it.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>The sideways pull in m/s² the steering may ask for at speed.</summary>
    public const float SteeringGripLimit = 5f;
    /// <summary>Drag of a closed throttle as a share of the brake torque.</summary>
    public const float EngineBraking = 0.12f;
    /// <summary>The headlights' near beam: how far it reaches (m), how bright it is, how far it dips (degrees).</summary>
    public const float NearBeamRange = 60f, NearBeamIntensity = 4f, NearBeamDip = 3f;
    /// <summary>The main beam: farther and brighter than the near one.</summary>
    public const float FarBeamRange = 110f, FarBeamIntensity = 6f;

    /// <summary>
    /// The look of a vehicle and nothing else: body, cab, what rides behind the cab, wheels and lamps, from the very
    /// parts the drivable vehicle is built of, so a show model (the garage's) is the truck the level drives.
    /// </summary>
    public static SceneObject BuildModel(VehicleBlueprint s)
    {
        var look = BuildLook(s, drivable: true);
        BuildLamps(look.root.transform, s, look.cabFront, look.cabBottom, -s.length * 0.5f);
        return look.root;
    }

    private sealed class Look
    {
        public required SceneObject root;
        public required List<VehicleWheel> wheels;
        public float cabFront, cabBottom;
        public (Vector3 centre, Vector2 size) loadSpot;
    }

    private static Look BuildLook(VehicleBlueprint s, bool drivable)
    {
        var root = new SceneObject(s.name) { tag = drivable ? "Player" : "CarToEvacuate" };
        var t = root.transform;
        float r = s.wheelRadius;
        float frameY = r + 0.15f;
        float front = s.length * 0.5f, rear = -s.length * 0.5f;
        float cabFront = s.bonnet ? front - 1.3f : front - 0.1f;
        float cabRear = cabFront - s.cabLength;
        float cabBottom = frameY + 0.2f;

        var body = VehicleParts.Child(t, "Body", Vector3.Zero).transform;
        BuildFrame(body, s, frameY, front, rear);
        BuildCab(body, s, cabFront, cabRear, cabBottom);
        float bedFront = cabRear - 0.25f;
        var loadSpot = BuildBack(t, body, s, bedFront, rear + 0.1f, frameY + 0.25f);

        var wheelsRoot = VehicleParts.Child(t, "Wheels", Vector3.Zero).transform;
        var entries = new List<VehicleWheel>();
        float tyreWidth = r * 0.75f;
        for (int a = 0; a < s.axles.Length; a++)
            for (int side = 0; side < 2; side++)
            {
                string label = $"{a}{(side == 0 ? "L" : "R")}";
                float x = (side == 0 ? -1 : 1) * (s.width * 0.5f - tyreWidth * 0.5f);
                var model = VehicleParts.Mesh(wheelsRoot, "Wheel" + label, new Vector3(x, r, s.axles[a]), VehicleParts.WheelKit(r, tyreWidth));
                entries.Add(new VehicleWheel
                {
                    model = model.transform,
                    axle = a,
                    steer = a < s.steeredAxles,
                    powered = s.allWheelDrive || a > 0,
                    handbrake = a >= s.steeredAxles,
                });
            }
        return new Look { root = root, wheels = entries, cabFront = cabFront, cabBottom = cabBottom, loadSpot = loadSpot };
    }

    /// <param name="drivable">False for the broken cars: a model, wheels and lamps, without controller, cockpit or loads.</param>
    public static SceneObject Build(VehicleBlueprint s, bool drivable = true)
    {
        var look = BuildLook(s, drivable);
        var root = look.root;
        var t = root.transform;
        var entries = look.wheels;
        var loadSpot = look.loadSpot;
        float cabFront = look.cabFront, cabBottom = look.cabBottom;
        float rear = -s.length * 0.5f;

        if (!drivable)
        {
            BuildLamps(t, s, cabFront, cabBottom, rear);
            VehiclePhysics.Attach(root, s);
            DentableBody(t.Find("Body")!);
            // No controller turns a broken car's wheels: they turn with their colliders as the car rolls.
            var rotator = root.AddComponent<CarWheelRotator>();
            rotator.WheelsWithoutSteer = entries.Select(e => e.model!).ToList();
            rotator.wheelColliders = root.transform.Find("WheelColliders")!.GetComponentsInChildren<WheelCollider>(true).ToList();
            return root;
        }

        var drv = root.AddComponent<VehicleController>();
        drv.engineTorque = s.engineTorque;
        drv.brakeTorque = s.brakeTorque;
        drv.handbrakeTorque = s.brakeTorque * 2f;
        drv.maxSpeed = s.maxSpeed;
        drv.steerHelper = s.steerHelper;
        drv.wheelBase = s.axles[0] - s.axles[^1];
        drv.gearbox.ratios = (float[])s.gears.Clone();
        // The top gear must reach the governed speed below the engine's limit, or the governor never gets a say.
        float wheelRpmAtTop = s.maxSpeed * 1.08f / 3.6f * 60f / (MathF.Tau * s.wheelRadius);
        float reachable = 0.9f * drv.torqueCurve.maxRpm / (wheelRpmAtTop * s.gears[^1]);
        drv.gearbox.finalDrive = MathF.Min(s.finalDrive, reachable);
        // Big trucks take their time over a shift; it is much of what makes them feel heavy.
        drv.gearbox.shiftDelay = 0.25f + s.mass / 40000f;
        drv.wheels = entries.ToArray();
        // Long trucks cannot turn their wheels as far as a light 4×4.
        drv.steering.lowSpeedAngle = Math.Clamp(40f - s.length * 1.5f, 24f, 36f);
        // At speed the lock asks no more of the tyres than half a g: a truck goes round the bend, wide, instead of
        // sliding off the road or leaning onto its side.
        drv.steering.gripLimit = SteeringGripLimit;
        // An exhaust brake: lifting off on a long descent holds the truck back instead of letting it run away.
        drv.engineBraking = EngineBraking;
        drv.canControl = true;

        var cam = root.AddComponent<VehicleCameraSettings>();
        cam.distance = s.cameraDistance;
        cam.height = s.cameraHeight;

        drv.headLights = BuildLamps(t, s, cabFront, cabBottom, rear);
        var switchBox = root.AddComponent<HeadLights>();
        switchBox.lights = drv.headLights;
        // Our lamps' own figures: the dipped beam as built, the main beam reaching well past it.
        switchBox.nearRange = NearBeamRange;
        switchBox.nearIntensity = NearBeamIntensity;
        switchBox.farRange = FarBeamRange;
        switchBox.farIntensity = FarBeamIntensity;
        BuildDeformers(t, s, s.length * 0.5f, rear, s.wheelRadius + 0.15f, cabFront, cabBottom);
        BuildCockpit(t, cabFront, cabBottom, s);
        drv.dirtParticles = BuildDirt(t, s);
        var (logs, barrels) = BuildLoads(t, s, loadSpot);
        if (s.style is not (VehicleBodyStyle.Tow or VehicleBodyStyle.Harvester)) TowRigBuilder.BuildTrailerHitch(t, s);

        var view = root.AddComponent<CarView>();
        view.type = s.type;
        view.view = root;
        view.logs = logs;
        view.barrels = barrels;
        VehiclePhysics.Attach(root, s);
        // Bought levels reach the truck as it starts in a level; the crane trucks turn steering into crane speed.
        _ = s.style switch
        {
            VehicleBodyStyle.LogBunks => root.AddComponent<LoggingTruckModification>(),
            VehicleBodyStyle.TimberCrane => root.AddComponent<TimberTruckModification>(),
            _ => root.AddComponent<Modifications>(),
        };
        return root;
    }

    private static void BuildFrame(Transform body, VehicleBlueprint s, float frameY, float front, float rear)
    {
        var k = VehicleParts.Kit();
        float railX = s.width * 0.28f;
        float len = s.length - 0.4f;
        k.Box(new Vector3(-railX, frameY, 0), new Vector3(0.18f, 0.28f, len), s.trim);
        k.Box(new Vector3(railX, frameY, 0), new Vector3(0.18f, 0.28f, len), s.trim);
        for (float z = rear + 0.5f; z < front - 0.5f; z += 1.6f)
            k.Box(new Vector3(0, frameY, z), new Vector3(railX * 2f, 0.14f, 0.14f), s.trim);
        // Bumper and mud guards over every axle.
        k.Box(new Vector3(0, frameY - 0.05f, front - 0.05f), new Vector3(s.width * 0.96f, 0.3f, 0.22f), VehicleParts.Steel);
        k.Box(new Vector3(0, frameY, rear + 0.1f), new Vector3(s.width * 0.9f, 0.2f, 0.18f), VehicleParts.Steel);
        foreach (float z in s.axles)
        {
            float y = s.wheelRadius * 2f + 0.12f;
            k.Box(new Vector3(-s.width * 0.5f + s.wheelRadius * 0.37f, y, z), new Vector3(s.wheelRadius * 0.85f, 0.06f, s.wheelRadius * 2.3f), s.trim);
            k.Box(new Vector3(s.width * 0.5f - s.wheelRadius * 0.37f, y, z), new Vector3(s.wheelRadius * 0.85f, 0.06f, s.wheelRadius * 2.3f), s.trim);
            k.Box(new Vector3(0, s.wheelRadius, z), new Vector3(s.width * 0.7f, 0.16f, 0.16f), VehicleParts.Steel);
        }
        // Fuel tank on the left, toolbox on the right, exhaust stack behind the cab.
        VehicleParts.Mesh(body, "Frame", Vector3.Zero, k);
    }

    private static void BuildCab(Transform body, VehicleBlueprint s, float cabFront, float cabRear, float cabBottom)
    {
        var k = VehicleParts.Kit();
        float w = s.width * (s.bonnet ? 0.9f : 0.98f);
        float h = s.cabHeight;
        float mid = (cabFront + cabRear) * 0.5f;
        k.BevelBox(new Vector3(0, cabBottom + h * 0.5f, mid), new Vector3(w, h, s.cabLength), 0.18f, s.paint);
        // Roof visor and a dark stripe along the cab's flank give the cab a face.
        k.Box(new Vector3(0, cabBottom + h + 0.05f, mid + s.cabLength * 0.1f), new Vector3(w * 0.9f, 0.1f, s.cabLength * 0.7f), VehicleParts.Lighter(s.paint, 0.1f));
        k.Box(new Vector3(0, cabBottom + 0.25f, mid), new Vector3(w + 0.02f, 0.12f, s.cabLength + 0.02f), s.trim);
        // Grille.
        k.Box(new Vector3(0, cabBottom + h * 0.28f, cabFront + 0.01f), new Vector3(w * 0.6f, h * 0.3f, 0.04f), s.trim);
        if (s.bonnet)
        {
            float bonnetLen = 1.25f;
            k.BevelBox(new Vector3(0, cabBottom + h * 0.3f, cabFront + bonnetLen * 0.5f), new Vector3(w * 0.82f, h * 0.6f, bonnetLen), 0.2f, s.paint);
            k.Box(new Vector3(0, cabBottom + h * 0.3f, cabFront + bonnetLen + 0.01f), new Vector3(w * 0.6f, h * 0.45f, 0.04f), s.trim);
        }
        // Exhaust stack and steps.
        k.Cylinder(new Vector3(s.width * 0.42f, cabBottom + h * 0.8f, cabRear - 0.15f), Vector3.UnitY, 0.08f, h * 1.3f, 8, VehicleParts.Steel);
        k.Box(new Vector3(-w * 0.5f, cabBottom - 0.1f, mid + 0.2f), new Vector3(0.25f, 0.06f, 0.5f), VehicleParts.Steel);
        k.Box(new Vector3(w * 0.5f, cabBottom - 0.1f, mid + 0.2f), new Vector3(0.25f, 0.06f, 0.5f), VehicleParts.Steel);
        // Mirrors.
        k.Box(new Vector3(-w * 0.5f - 0.18f, cabBottom + h * 0.7f, cabFront - 0.2f), new Vector3(0.06f, 0.35f, 0.2f), s.trim);
        k.Box(new Vector3(w * 0.5f + 0.18f, cabBottom + h * 0.7f, cabFront - 0.2f), new Vector3(0.06f, 0.35f, 0.2f), s.trim);
        VehicleParts.Mesh(body, "Cab", Vector3.Zero, k);

        var g = VehicleParts.Kit();
        float gy = cabBottom + h * 0.7f, gh = h * 0.38f;
        g.Box(new Vector3(0, gy, cabFront + 0.005f), new Vector3(w * 0.86f, gh, 0.04f), Color.white);
        g.Box(new Vector3(-w * 0.5f - 0.005f, gy, cabFront - s.cabLength * 0.35f), new Vector3(0.04f, gh, s.cabLength * 0.45f), Color.white);
        g.Box(new Vector3(w * 0.5f + 0.005f, gy, cabFront - s.cabLength * 0.35f), new Vector3(0.04f, gh, s.cabLength * 0.45f), Color.white);
        g.Box(new Vector3(0, gy, cabRear - 0.005f), new Vector3(w * 0.5f, gh * 0.6f, 0.04f), Color.white);
        VehicleParts.Mesh(body, "CabGlass", Vector3.Zero, g, VehicleParts.Glass);
    }

    /// <summary>Builds what rides behind the cab; returns where a load sits (centre of the bed floor) and its size.</summary>
    private static (Vector3 centre, Vector2 size) BuildBack(Transform root, Transform body, VehicleBlueprint s, float bedFront, float bedRear, float floorY)
    {
        float len = bedFront - bedRear;
        var centre = new Vector3(0, floorY + 0.1f, (bedFront + bedRear) * 0.5f);
        var size = new Vector2(s.width * 0.9f, len * 0.92f);
        var k = VehicleParts.Kit();
        switch (s.style)
        {
            case VehicleBodyStyle.Flatbed:
            case VehicleBodyStyle.Canvas:
            case VehicleBodyStyle.HeavyPlatform:
            {
                float sideH = s.style == VehicleBodyStyle.HeavyPlatform ? 0.25f : 0.55f;
                k.Box(new Vector3(0, floorY, centre.Z), new Vector3(s.width, 0.14f, len), VehicleParts.Lighter(s.trim, 0.15f));
                var board = s.style == VehicleBodyStyle.HeavyPlatform ? s.trim : s.paint * 0.85f;
                board.a = 1f;
                k.Box(new Vector3(-s.width * 0.5f + 0.04f, floorY + sideH * 0.5f, centre.Z), new Vector3(0.08f, sideH, len), board);
                k.Box(new Vector3(s.width * 0.5f - 0.04f, floorY + sideH * 0.5f, centre.Z), new Vector3(0.08f, sideH, len), board);
                k.Box(new Vector3(0, floorY + sideH * 0.5f, bedRear + 0.04f), new Vector3(s.width, sideH, 0.08f), board);
                k.Box(new Vector3(0, floorY + sideH * 0.6f, bedFront - 0.04f), new Vector3(s.width, sideH * 1.2f, 0.08f), board);
                if (s.style == VehicleBodyStyle.Canvas)
                {
                    // A canvas tilt on hoops over the back half of the bed.
                    var canvas = Color.Hex("#4d5a2b");
                    k.BevelBox(new Vector3(0, floorY + sideH + 0.8f, centre.Z - len * 0.25f), new Vector3(s.width * 0.98f, 1.6f, len * 0.5f), 0.35f, canvas);
                }
                break;
            }
            case VehicleBodyStyle.Dump:
            {
                var box = s.paint * 0.9f; box.a = 1f;
                k.Box(new Vector3(0, floorY + 0.1f, centre.Z), new Vector3(s.width, 0.2f, len), s.trim);
                k.Box(new Vector3(-s.width * 0.5f + 0.06f, floorY + 0.65f, centre.Z), new Vector3(0.12f, 1.1f, len), box);
                k.Box(new Vector3(s.width * 0.5f - 0.06f, floorY + 0.65f, centre.Z), new Vector3(0.12f, 1.1f, len), box);
                k.Box(new Vector3(0, floorY + 0.65f, bedRear + 0.06f), new Vector3(s.width, 1.1f, 0.12f), box);
                k.Box(new Vector3(0, floorY + 0.8f, bedFront - 0.06f), new Vector3(s.width, 1.4f, 0.12f), box);
                // Cab guard over the roof.
                k.Box(new Vector3(0, floorY + 1.55f, bedFront + 0.3f), new Vector3(s.width * 0.95f, 0.08f, 0.7f), box);
                for (float z = bedRear + 0.4f; z < bedFront; z += 0.8f)
                {
                    k.Box(new Vector3(-s.width * 0.5f - 0.02f, floorY + 0.65f, z), new Vector3(0.06f, 1.1f, 0.1f), s.trim);
                    k.Box(new Vector3(s.width * 0.5f + 0.02f, floorY + 0.65f, z), new Vector3(0.06f, 1.1f, 0.1f), s.trim);
                }
                break;
            }
            case VehicleBodyStyle.Tanker:
            {
                k.Box(new Vector3(0, floorY, centre.Z), new Vector3(s.width * 0.7f, 0.12f, len), s.trim);
                k.Cylinder(new Vector3(0, floorY + 1.0f, centre.Z), Vector3.UnitZ, s.width * 0.46f, len * 0.95f, 20, Color.Hex("#c9c9c4"), Color.Hex("#a8a8a2"));
                k.Box(new Vector3(0, floorY + 1.0f + s.width * 0.47f, centre.Z), new Vector3(0.6f, 0.1f, len * 0.8f), VehicleParts.Steel);
                foreach (float f in new[] { -0.3f, 0.3f })
                    k.Cylinder(new Vector3(0, floorY + 1.0f, centre.Z + f * len), Vector3.UnitZ, s.width * 0.47f, 0.08f, 20, s.paint);
                // The tank hides a bed; the second load rides in a crate behind it.
                break;
            }
            case VehicleBodyStyle.LogBunks:
            case VehicleBodyStyle.TimberCrane:
            {
                k.Box(new Vector3(0, floorY, centre.Z), new Vector3(s.width * 0.75f, 0.16f, len), s.trim);
                int bunks = s.style == VehicleBodyStyle.TimberCrane ? 3 : 3;
                float start = s.style == VehicleBodyStyle.LogBunks ? bedRear + 0.5f : bedRear + 2.2f;
                float step = (bedFront - 0.8f - start) / (bunks - 1);
                for (int i = 0; i < bunks; i++)
                {
                    float z = start + i * step;
                    k.Box(new Vector3(0, floorY + 0.15f, z), new Vector3(s.width, 0.18f, 0.25f), s.trim);
                    k.Box(new Vector3(-s.width * 0.5f + 0.06f, floorY + 1.0f, z), new Vector3(0.12f, 1.8f, 0.12f), VehicleParts.Steel);
                    k.Box(new Vector3(s.width * 0.5f - 0.06f, floorY + 1.0f, z), new Vector3(0.12f, 1.8f, 0.12f), VehicleParts.Steel);
                }
                // Headboard guarding the cab.
                k.Box(new Vector3(0, floorY + 1.1f, bedFront - 0.1f), new Vector3(s.width, 2.0f, 0.12f), VehicleParts.Steel);
                break;
            }
            case VehicleBodyStyle.Tow:
                k.Box(new Vector3(0, floorY, centre.Z), new Vector3(s.width, 0.16f, len), VehicleParts.Lighter(s.trim, 0.1f));
                k.Box(new Vector3(-s.width * 0.5f + 0.3f, floorY + 0.45f, bedFront - 0.5f), new Vector3(0.6f, 0.7f, 0.9f), s.paint);
                k.Box(new Vector3(s.width * 0.5f - 0.3f, floorY + 0.45f, bedFront - 0.5f), new Vector3(0.6f, 0.7f, 0.9f), s.paint);
                // Beacon bar on the cab roof.
                k.Box(new Vector3(0, floorY + s.cabHeight + 0.45f, bedFront + 0.5f), new Vector3(s.width * 0.6f, 0.15f, 0.25f), Color.Hex("#ff9a00"));
                break;
            case VehicleBodyStyle.Harvester:
                k.BevelBox(new Vector3(0, floorY + 0.75f, centre.Z - 0.2f), new Vector3(s.width * 0.95f, 1.5f, len * 0.8f), 0.3f, s.paint);
                k.Box(new Vector3(0, floorY + 1.55f, centre.Z - 0.2f), new Vector3(s.width * 0.7f, 0.1f, len * 0.6f), s.trim);
                k.Box(new Vector3(0, floorY + 0.9f, centre.Z - 0.2f - len * 0.4f), new Vector3(s.width * 0.7f, 0.8f, 0.05f), s.trim);
                // The articulation joint between front and rear frames.
                k.Cylinder(new Vector3(0, floorY, bedFront + 0.1f), Vector3.UnitY, 0.35f, 0.6f, 12, VehicleParts.Steel);
                break;
        }
        if (!k.IsEmpty) VehicleParts.Mesh(body, "Back", Vector3.Zero, k);

        switch (s.style)
        {
            case VehicleBodyStyle.LogBunks: GrappleCraneBuilder.BuildLogging(root, s, new Vector3(0, floorY + 0.2f, bedFront + 0.05f), 5.5f); break;
            case VehicleBodyStyle.TimberCrane: GrappleCraneBuilder.BuildTimber(root, s, new Vector3(0, floorY + 0.2f, bedRear + 0.9f), 7f); break;
            case VehicleBodyStyle.Tow: TowRigBuilder.Build(root, s, floorY, bedFront, bedRear); break;
            case VehicleBodyStyle.Harvester: HarvesterRigBuilder.Build(root, s, floorY); break;
        }
        var loadCentre = centre;
        if (s.style == VehicleBodyStyle.TimberCrane) { loadCentre.Z = (bedFront + bedRear + 2.2f) * 0.5f + 0.4f; size.Y = len - 2.6f; }
        if (s.style == VehicleBodyStyle.Tanker) { loadCentre.Y += 2.0f; size.Y = len * 0.5f; }
        return (loadCentre, size);
    }

    private static Light[] BuildLamps(Transform root, VehicleBlueprint s, float cabFront, float cabBottom, float rear)
    {
        float lampZ = (s.bonnet ? cabFront + 1.26f : cabFront + 0.02f);
        float lampY = s.bonnet ? cabBottom + s.cabHeight * 0.35f : cabBottom + 0.45f;
        var lights = new List<Light>();
        foreach (float side in new[] { -1f, 1f })
        {
            var k = VehicleParts.Kit().Box(Vector3.Zero, new Vector3(0.32f, 0.2f, 0.06f), Color.white);
            var lamp = VehicleParts.Mesh(root, side < 0 ? "HeadLightL" : "HeadLightR", new Vector3(side * s.width * 0.36f, lampY, lampZ), k, VehicleParts.Lamp);
            // The near beam: wide, dipped a few degrees so it lights the road from the bumper to some fifty metres
            // out, bright enough that a night road reads in it as a dim day road does.
            var beam = VehicleParts.Child(lamp.transform, "Beam", Vector3.Zero);
            beam.transform.localRotation = Mathf.Euler(NearBeamDip, 0f, 0f);
            var l = beam.AddComponent<Light>();
            l.type = LightType.Spot;
            l.range = NearBeamRange;
            l.intensity = NearBeamIntensity;
            l.spotAngle = 75f;
            l.color = new Color(1f, 0.95f, 0.84f);
            l.enabled = false;
            lights.Add(l);
            var tk = VehicleParts.Kit().Box(Vector3.Zero, new Vector3(0.22f, 0.14f, 0.05f), Color.white);
            VehicleParts.Mesh(root, side < 0 ? "TailLightL" : "TailLightR", new Vector3(side * s.width * 0.42f, s.wheelRadius + 0.35f, rear - 0.02f), tk, VehicleParts.TailLamp);
        }
        return lights.ToArray();
    }

    /// <summary>The cockpit rig: its grandparent is the vehicle and its last child the driver's eye.</summary>
    /// <summary>
    /// The points that dent scenery: across the front bumper and the cab's face, the rear corners and both sides,
    /// where a truck meets a fence or a barrel.
    /// </summary>
    private static void BuildDeformers(Transform root, VehicleBlueprint s, float front, float rear, float frameY, float cabFront, float cabBottom)
    {
        var holder = VehicleParts.Child(root, "Deformers", Vector3.Zero).transform;
        float x = s.width * 0.45f;
        var points = new[]
        {
            new Vector3(-x, frameY, front), new Vector3(0f, frameY, front), new Vector3(x, frameY, front),
            new Vector3(0f, cabBottom + s.cabHeight * 0.5f, cabFront),
            new Vector3(-x, frameY + 0.2f, rear), new Vector3(x, frameY + 0.2f, rear),
            new Vector3(-s.width * 0.5f, frameY + 0.3f, 0f), new Vector3(s.width * 0.5f, frameY + 0.3f, 0f),
        };
        for (int i = 0; i < points.Length; i++)
            VehicleParts.Child(holder, "Deformer" + i, points[i]).AddComponent<Deformer>()._spacing = 0.25f;
    }

    /// <summary>A broken car's panels dent a little where a truck runs into it; its box colliders stay as they are.</summary>
    private static void DentableBody(Transform body)
    {
        foreach (var filter in body.GetComponentsInChildren<MeshFilter>(true))
        {
            var d = filter.sceneObject.AddComponent<Deformable>();
            d._deformMagnifier = 0.3f;
            d._updateCollider = false;
            if (filter.GetComponent<MeshRenderer>()?.sharedMaterial is { transparent: false } m && m.pressShading <= 0f) m.pressShading = DentProps.PressShading;
        }
    }

    private static void BuildCockpit(Transform root, float cabFront, float cabBottom, VehicleBlueprint s)
    {
        var cockpit = VehicleParts.Child(root, "Cockpit", Vector3.Zero);
        var rig = VehicleParts.Child(cockpit.transform, "CabinRig", new Vector3(-s.width * 0.22f, cabBottom + s.cabHeight * 0.55f, cabFront - 0.7f));
        VehicleParts.Child(rig.transform, "SteeringWheel", new Vector3(0, -0.25f, 0.35f));
        VehicleParts.Child(rig.transform, "CockpitEye", new Vector3(0, 0.1f, 0f));
        rig.SetActive(false);
    }

    /// <summary>
    /// Mud thrown from each wheel, then, last, the splash of driving into a puddle: the session switches on all
    /// but that last one when the vehicle is chosen.
    /// </summary>
    private static ParticleSystem[] BuildDirt(Transform root, VehicleBlueprint s)
    {
        var wheelDirt = new List<ParticleSystem>();
        var dirt = VehicleParts.Child(root, "DirtParticles", Vector3.Zero).transform;
        var mud = new Material(Color.Hex("#5a4632"), "Mud") { useVertexColors = false };
        for (int a = 0; a < s.axles.Length; a++)
            foreach (float side in new[] { -1f, 1f })
            {
                var o = VehicleParts.Child(dirt, $"Dirt{a}{(side < 0 ? "L" : "R")}", new Vector3(side * (s.width * 0.5f - 0.2f), 0.2f, s.axles[a] - s.wheelRadius));
                o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var p = o.AddComponent<ParticleSystem>();
                p.startColor = Color.Hex("#5a4632");
                p.endColor = Color.Hex("#5a463200");
                p.startSpeed = 3f;
                p.startSize = 0.25f;
                p.startLifetime = 0.8f;
                p.gravityModifier = 1f;
                p.emission.rateOverTime = 25f;
                p.material = mud;
                p.emission.enabled = false;
                wheelDirt.Add(p);
                o.SetActive(false);
            }
        var splash = VehicleParts.Child(dirt, "MudSplash", new Vector3(0, 0.3f, 0));
        var ps = splash.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.startColor = Color.Hex("#6b5a40");
        ps.startSpeed = 5f;
        ps.startSize = 0.5f;
        ps.gravityModifier = 1.2f;
        ps.shapeAngle = 60f;
        ps.material = mud;
        splash.SetActive(false);
        return wheelDirt.ToArray();
    }

    private static (SceneObject logs, SceneObject barrels) BuildLoads(Transform root, VehicleBlueprint s, (Vector3 centre, Vector2 size) spot)
    {
        var logs = VehicleParts.Mesh(root, "Logs", spot.centre, VehicleParts.LogStack(spot.size.X, spot.size.Y, s.style is VehicleBodyStyle.LogBunks or VehicleBodyStyle.TimberCrane ? 3 : 2, 0.17f + s.wheelRadius * 0.08f));
        logs.tag = "Cargo";
        logs.SetActive(false);
        var barrels = VehicleParts.Mesh(root, "Barrels", spot.centre, VehicleParts.Barrels(spot.size.X, spot.size.Y * 0.8f));
        barrels.tag = "Cargo";
        barrels.SetActive(false);
        return (logs, barrels);
    }
}
