namespace TaigaHaul.Vehicles;

/// <summary>What sits behind a vehicle's cab; decides its silhouette.</summary>
public enum VehicleBodyStyle
{
    Flatbed,
    Dump,
    Canvas,
    HeavyPlatform,
    LogBunks,
    TimberCrane,
    Tow,
    Harvester,
    Tanker,
}
