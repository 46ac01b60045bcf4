/*
 * Loads a prepared mission's level and switches the session's dirt flag on and off, checking that
 * the truck's controller follows within 0.1 s, which is five steps. The mission is prepared before
 * the scene loads, and the first run lets the level set up its player truck.
 */
using Platform.Vehicles;
using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Session;

namespace Game.Tests.Vehicles;

/// <summary>The session's dirt flag reaches the driven truck's wheels in a real level.</summary>
public class MudInLevelTests
{
    [Fact]
    public void While_the_session_says_dirt_the_driven_truck_runs_on_mud_grip()
    {
        using var t = new ProgressTestEngine();
        Assert.True(GameBoot.PrepareMission(0, 1, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Run(0.2f, 0.02f);
        var gm = GameManager.instance!;
        var drv = gm.playerCar!.GetComponent<VehicleController>()!;
        Assert.False(drv.inMud);
        gm.inDirt = true;
        t.Engine.Run(0.1f, 0.02f);
        Assert.True(drv.inMud);
        // An upper bound, with a small allowance for float rounding.
        Assert.All(drv.wheels, w => Assert.True(w.collider!.forwardFriction.stiffness <= 0.3f + 1e-4f));
        gm.inDirt = false;
        t.Engine.Run(0.1f, 0.02f);
        Assert.False(drv.inMud);
    }
}
