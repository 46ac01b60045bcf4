using Platform.Vehicles;
using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Progress;
using TaigaHaul.Session;

namespace Game.Tests.Session;

/// <summary>The level shows the mouse driving controls; the Tow button only for the tow truck.</summary>
public class DrivingHudTests
{
    [Theory]
    [InlineData(1, CarType.TRACK1, false)]
    [InlineData(8, CarType.Evac, true)]
    public void Pedals_show_for_every_truck_and_tow_only_for_the_tow_truck(int mission, CarType expected, bool tow)
    {
        using var t = new ProgressTestEngine();
        Assert.True(GameBoot.PrepareMission(0, mission, out string error), error);
        GameBoot.Register(t.Engine);
        t.Engine.Scenes.LoadNow("Game");
        t.Engine.Run(0.1f, 0.02f);

        Assert.Equal(expected, GameManager.instance!.playerCar!.type);
        var dash = EngineObject.FindObjectOfType<VehicleDashboard>()!;
        Assert.True(dash.sceneObject.activeInHierarchy);
        Assert.NotNull(dash.transform.Find("GasPedal"));
        Assert.Equal(tow, dash.towButton!.sceneObject.activeInHierarchy);
        Assert.Same(GameManager.instance.playerCar.GetComponent<VehicleController>(), dash.Target());
    }
}
