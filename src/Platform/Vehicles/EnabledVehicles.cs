namespace Platform.Vehicles;

/// <summary>
/// The vehicle controllers switched on in the running engine, in the order they were switched on, so the dashboard
/// finds the driven vehicle every frame without walking the whole scene.
/// </summary>
internal static class EnabledVehicles
{
    private sealed class Set
    {
        public readonly List<VehicleController> list = new();
    }

    [ThreadStatic] private static EngineLocal<Set> set;

    public static List<VehicleController> List
    {
        get
        {
            var s = set.Value;
            if (s is null) set.Value = s = new Set();
            return s.list;
        }
    }
}
