/*
 * Moves the truck into a mud or snow zone and back to where it began, checking each time that the
 * session's inDirt and the vehicle's inMud agree with where it stands.
 */
using System.Numerics;
using Game.Tests.PlayThrough;
using Platform.Vehicles;
using TaigaHaul.World;

namespace Game.Tests.Vehicles;

/// <summary>The mud and snow zones of the real map take the truck's grip while it is in them.</summary>
[Collection("Session")]
public class GripZoneTests
{
    [Theory]
    [InlineData("mud")]
    [InlineData("snow")]
    public void In_a_zone_the_truck_is_in_the_dirt_and_out_of_it_again_when_it_leaves(string kind)
    {
        using var run = new LevelRun(0, 1);
        var info = MapInfo.Current!;
        var zone = (kind == "mud" ? info.mudZones : info.snowZones).First();
        var drv = run.Truck.GetComponent<VehicleController>()!;
        var start = run.Truck.position;
        // The start has to be clear of dirt, both to show that the zone sets the flag and because
        // the truck returns here.
        Assert.False(run.Gm.inDirt, "the level starts in the dirt");

        run.Place(zone.transform.position + Vector3.UnitY * 1f, zone.transform.rotation);
        // Placing the truck does not set the flags by itself; frames have to run first.
        run.Tick(20);
        Assert.True(run.Gm.inDirt, $"the truck stands in the {kind} and the session does not know");
        Assert.True(drv.inMud, $"the truck keeps its grip in the {kind}");

        run.Place(start + Vector3.UnitY * 0.5f, run.Truck.rotation);
        run.Tick(20);
        Assert.False(run.Gm.inDirt, $"out of the {kind}, the truck is still in the dirt");
        Assert.False(drv.inMud);
    }
}
