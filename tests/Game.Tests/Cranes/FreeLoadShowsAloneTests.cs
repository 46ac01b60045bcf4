using Game.Tests.PlayThrough;
using TaigaHaul.Cranes;

namespace Game.Tests.Cranes;

/// <summary>A log haul's free logs are the load: the fixed load model never shows over them.</summary>
[Collection("Session")]
public class FreeLoadShowsAloneTests
{
    [Theory]
    [InlineData(0, 9)]    // Long
    [InlineData(0, 7)]    // Small
    public void A_haul_of_free_logs_shows_no_second_load_model(int mode, int mission)
    {
        using var run = new LevelRun(mode, mission);
        run.Tick(30);
        var car = run.Gm.playerCar!;
        Assert.True(EngineObject.FindObjectsOfType<LoggingTruckLog>().Length > 0, "the haul starts without free logs on the bed");
        Assert.False(car.barrels!.activeSelf, "the barrel model shows among the free logs");
        Assert.False(car.logs!.activeSelf, "the fixed log model shows under the free logs");
    }
}
