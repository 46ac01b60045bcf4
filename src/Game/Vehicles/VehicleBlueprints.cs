/*
 * Holds the tuning table that turns a CarType into the figures VehicleBuilder works from. For
 * picks one switch arm and fills a new VehicleBlueprint on each call, so a caller may alter the
 * result without changing what the next call returns. The builder then derives body, wheels,
 * controller, camera and lamps from that object, which means a changed number here moves geometry
 * and driving feel together. All lists the types for code that walks through them, and has to be
 * kept in step with the switch by hand.
 */
using TaigaHaul.Progress;

namespace TaigaHaul.Vehicles;

/// <summary>The ten drivable vehicles, from the light 4×4 to the heavy 8×8 and the machines.</summary>
public static class VehicleBlueprints
{
    /// <summary>
    /// A figure an arm leaves out keeps its VehicleBlueprint default: TRACK2 sets no finalDrive, so
    /// it gets 4.0. Axles run front to rear, since the builder takes the wheelbase as first minus
    /// last (TRACK1: 1.45 + 1.35 = 2.8 m) and steers the first steeredAxles of them. With
    /// allWheelDrive off, axle 0 gets no power. Length also sets the steering lock, 40 - 1.5 ×
    /// length held to 24..36 degrees: TRACK1 gets 32.8, while TRACK8 works out at 23.8 and is
    /// raised to 24. The last arm catches Havest and every unlisted value, and returns type Havest
    /// whatever was asked for.
    /// </summary>
    public static VehicleBlueprint For(CarType type) => type switch
    {
        CarType.TRACK1 => new VehicleBlueprint
        {
            name = "TRACK1", type = type, style = VehicleBodyStyle.Flatbed, length = 4.8f, width = 2.0f, wheelRadius = 0.42f,
            // A light army 4×4, loaded as trucks here always are: heavy for its size, and no racer.
            axles = new[] { 1.45f, -1.35f }, cabLength = 1.6f, cabHeight = 1.3f, bonnet = true, mass = 3300f,
            engineTorque = 950f, brakeTorque = 2200f, maxSpeed = 85f, finalDrive = 4.6f,
            paint = Color.Hex("#5d6b2f"), cameraDistance = 8f, cameraHeight = 3.2f,
        },
        CarType.TRACK2 => new VehicleBlueprint
        {
            name = "TRACK2", type = type, style = VehicleBodyStyle.Flatbed, length = 6.4f, width = 2.3f, wheelRadius = 0.5f,
            axles = new[] { 2.0f, -1.9f }, cabLength = 1.9f, cabHeight = 1.6f, bonnet = true, mass = 5200f,
            engineTorque = 800f, brakeTorque = 4000f, maxSpeed = 90f,
            paint = Color.Hex("#2f5f9e"), cameraDistance = 10f, cameraHeight = 4f,
        },
        CarType.TRACK3 => new VehicleBlueprint
        {
            name = "TRACK3", type = type, style = VehicleBodyStyle.Dump, length = 7.4f, width = 2.45f, wheelRadius = 0.55f,
            axles = new[] { 2.5f, -1.3f, -2.7f }, allWheelDrive = false, cabLength = 2.0f, cabHeight = 1.9f, mass = 8500f,
            engineTorque = 1100f, brakeTorque = 6000f, maxSpeed = 85f,
            paint = Color.Hex("#d9731f"), cameraDistance = 12f, cameraHeight = 5f,
        },
        CarType.TRACK4 => new VehicleBlueprint
        {
            name = "TRACK4", type = type, style = VehicleBodyStyle.Canvas, length = 7.8f, width = 2.5f, wheelRadius = 0.6f,
            axles = new[] { 2.6f, -1.2f, -2.6f }, cabLength = 2.1f, cabHeight = 1.9f, bonnet = true, mass = 9500f,
            engineTorque = 1250f, brakeTorque = 6500f, maxSpeed = 80f,
            paint = Color.Hex("#6b6a3a"), cameraDistance = 12f, cameraHeight = 5f,
        },
        CarType.TRACK5 => new VehicleBlueprint
        {
            name = "TRACK5", type = type, style = VehicleBodyStyle.Tanker, length = 8.2f, width = 2.5f, wheelRadius = 0.6f,
            axles = new[] { 2.8f, -1.4f, -2.8f }, cabLength = 2.2f, cabHeight = 2.0f, mass = 10500f,
            engineTorque = 1350f, brakeTorque = 7000f, maxSpeed = 80f,
            paint = Color.Hex("#b3262a"), cameraDistance = 13f, cameraHeight = 5.5f,
        },
        CarType.TRACK6 => new VehicleBlueprint
        {
            name = "TRACK6", type = type, style = VehicleBodyStyle.HeavyPlatform, length = 10.0f, width = 2.7f, wheelRadius = 0.7f,
            axles = new[] { 3.6f, 2.0f, -1.8f, -3.4f }, steeredAxles = 2, cabLength = 2.4f, cabHeight = 2.2f, mass = 15000f,
            engineTorque = 2100f, brakeTorque = 9000f, maxSpeed = 70f,
            paint = Color.Hex("#e8b923"), cameraDistance = 15f, cameraHeight = 6f,
        },
        CarType.TRACK7 => new VehicleBlueprint
        {
            name = "TRACK7", type = type, style = VehicleBodyStyle.LogBunks, length = 9.0f, width = 2.55f, wheelRadius = 0.62f,
            axles = new[] { 3.0f, -1.6f, -3.0f }, cabLength = 2.2f, cabHeight = 2.0f, mass = 12500f,
            engineTorque = 1600f, brakeTorque = 8000f, maxSpeed = 72f,
            paint = Color.Hex("#2e6b3f"), cameraDistance = 14f, cameraHeight = 6f,
        },
        CarType.TRACK8 => new VehicleBlueprint
        {
            name = "TRACK8", type = type, style = VehicleBodyStyle.TimberCrane, length = 10.8f, width = 2.7f, wheelRadius = 0.68f,
            axles = new[] { 4.0f, 2.5f, -2.2f, -3.8f }, steeredAxles = 2, cabLength = 2.3f, cabHeight = 2.2f, mass = 17000f,
            engineTorque = 2400f, brakeTorque = 10000f, maxSpeed = 65f,
            paint = Color.Hex("#d8d8d2"), trim = Color.Hex("#1d3f73"), cameraDistance = 16f, cameraHeight = 7f,
        },
        CarType.Evac => new VehicleBlueprint
        {
            name = "Evac", type = type, style = VehicleBodyStyle.Tow, length = 8.6f, width = 2.55f, wheelRadius = 0.6f,
            axles = new[] { 2.8f, -1.5f, -2.9f }, cabLength = 2.2f, cabHeight = 2.0f, mass = 11500f,
            engineTorque = 1500f, brakeTorque = 8000f, maxSpeed = 75f,
            paint = Color.Hex("#f2a007"), trim = Color.Hex("#222222"), cameraDistance = 14f, cameraHeight = 6f,
        },
        _ => new VehicleBlueprint
        {
            name = "Havest", type = CarType.Havest, style = VehicleBodyStyle.Harvester, length = 8.0f, width = 2.8f, wheelRadius = 0.75f,
            axles = new[] { 2.4f, 1.0f, -1.6f, -3.0f }, cabLength = 1.8f, cabHeight = 2.1f, mass = 16000f,
            engineTorque = 2600f, brakeTorque = 10000f, maxSpeed = 30f,
            gears = new[] { 7.5f, 5.0f, 3.2f }, finalDrive = 5f, steerHelper = 0.5f,
            paint = Color.Hex("#f08a1c"), trim = Color.Hex("#2a2a2a"), cameraDistance = 14f, cameraHeight = 7f,
        },
    };

    /// <summary>
    /// Follows the order of the arms in For. A new CarType needs an entry here and an arm there:
    /// listed here alone, it would come back from For as the harvester, with type Havest. The
    /// readonly keyword fixes the array reference but not its elements, so callers share this one
    /// array and should only read it.
    /// </summary>
    public static readonly CarType[] All =
    {
        CarType.TRACK1, CarType.TRACK2, CarType.TRACK3, CarType.TRACK4, CarType.TRACK5,
        CarType.TRACK6, CarType.TRACK7, CarType.TRACK8, CarType.Evac, CarType.Havest,
    };
}
