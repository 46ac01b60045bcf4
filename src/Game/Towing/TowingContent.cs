using System.Numerics;
using TaigaHaul.Missions;

namespace TaigaHaul.Towing;

/// <summary>
/// Builds the towing half of the "Game" scene: the two cars the trailer missions carry on the tow truck's bed,
/// the barrel trailer, and the broken cars of the evacuation missions with the site that puts one out. It is
/// built before the session, which looks the loads up by name when the level starts.
/// </summary>
public static class TowingContent
{
    public static void Build(Transform parking)
    {
        // Parked out of the way; the session hides them at once and brings one onto the truck when a mission needs it.
        int slot = 0;
        foreach (var name in BrokenCars.LoadedNames)
        {
            var template = Resources.Load(name);
            if (template is null) { Log.Warning($"Game scene: no '{name}' in this build"); continue; }
            var car = EngineObject.Instantiate(template, ParkingSpot(parking, slot++), parking.rotation);
            car.name = name;
        }
        var trailer = BarrelTrailer.Build();
        trailer.transform.SetPositionAndRotation(ParkingSpot(parking, slot) + new Vector3(0f, BarrelTrailer.EyeHeight, 0f), parking.rotation);

        var site = new SceneObject("EvacuationSite").AddComponent<EvacuationSite>();
        var cars = new List<CarEvacuation>();
        foreach (var name in new[] { "pickup_Eva", "URAL_Eva", "KRAZ_Eva", "FuelTruckKamaz_Eva" })
        {
            var template = Resources.Load(name);
            if (template is null) { Log.Warning($"Game scene: no broken car '{name}' in this build"); continue; }
            var car = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            car.name = name;
            car.transform.SetParent(site.transform, true);
            car.SetActive(false);
            cars.Add(car.GetComponent<CarEvacuation>()!);
        }
        site.cars = cars.ToArray();
        site.carTarget = SceneObject.Create("BrokenCarTarget", site.transform, Vector3.Zero).transform;
        site.targetSwitch = site.sceneObject.AddComponent<SetNewTarget>();
    }

    private static Vector3 ParkingSpot(Transform parking, int slot) => parking.position - parking.right * (8f + 7f * slot) - parking.forward * 12f;
}
