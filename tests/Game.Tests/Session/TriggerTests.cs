/*
 * Checks which colliders the lose volumes and the finish react to, by calling OnTriggerEnter
 * directly with a collider whose tag the test chooses, so no physics contact is needed. Each test
 * starts a level through SessionFixture and reads the outcome from the GameManager's screens, the
 * player's vehicle or the completion event.
 */
using Platform.Simulation;
using TaigaHaul.Missions;
using TaigaHaul.Progress;
using TaigaHaul.Session;
using TaigaHaul.Towing;

namespace Game.Tests.Session;

public class TriggerTests
{
    private static BoxCollider Collider(string tag)
    {
        var o = new SceneObject("Intruder") { tag = tag };
        return o.AddComponent<BoxCollider>();
    }

    [Theory]
    [InlineData("Untagged", false)]
    [InlineData("TrafficCar", false)]
    [InlineData("Cargo", false)]
    [InlineData("Player", true)]
    public void Lose_volumes_end_the_level_only_for_the_players_vehicle(string tag, bool lost)
    {
        using var f = new SessionFixture();
        f.StartMission(1);
        var volumes = new SceneObject("Cliff");
        var gameOver = volumes.AddComponent<GameOver>();
        var loseTrigger = volumes.AddComponent<LoseTrigger>();

        gameOver.OnTriggerEnter(Collider(tag));
        Assert.Equal(lost, !f.Gm.playerCar!.sceneObject.activeSelf);
        // The vehicle goes at once, but the lose screen is looked for only after 2.1 s.
        f.Run(2.1f);
        Assert.Equal(lost, f.Gm.lose_screen!.activeSelf);

        // A vehicle that is already lost (another of its colliders got here first) does not blow up twice.
        loseTrigger.OnTriggerEnter(Collider(tag));
        // Counts instances by the name an instantiated prefab gets, inactive ones too; the prefab
        // itself is called just "Explosion" and stays out of the count.
        Assert.Equal(lost ? 1 : 0, EngineObject.FindObjectsOfType<Transform>(true).Count(t => t.name == "Explosion(Clone)"));
    }

    [Theory]
    [InlineData(ItemType.Default, "Player", false, true)]
    [InlineData(ItemType.Default, "Untagged", false, false)]
    [InlineData(ItemType.Harvest, "Player", false, false)]
    [InlineData(ItemType.Evacuate, "Player", false, false)]
    [InlineData(ItemType.Evacuate, "Player", true, true)]
    public void The_finish_completes_unless_a_harvest_or_an_evacuation_without_a_car_in_tow(ItemType action, string tag, bool carInTow, bool completed)
    {
        using var f = new SessionFixture();
        // Set before StartMission, because the scene build calls it for each of the 20 missions.
        f.MakeTask = i => new Task { actionRequired = action, specialAuto = CarType.Evac, reward = 10 };
        f.StartMission(1);
        var tow = f.Gm.playerCar!.sceneObject.AddComponent<TowController>();
        // Assigning car directly skips the hitching itself: no joint or contact is made here.
        if (carInTow) tow.car = new SceneObject("Broken UAZ").AddComponent<CarEvacuation>();
        int wins = 0;
        f.Tasks.MissionCompleted += () => wins++;

        new SceneObject("Finish").AddComponent<FinishMission>().OnTriggerEnter(Collider(tag));
        Assert.Equal(completed ? 1 : 0, wins);
        Assert.Equal(completed, f.Gm.winMenu!.sceneObject.activeSelf);
    }
}
