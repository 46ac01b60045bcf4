/*
 * Pins down the behaviour of PlayerData: starting values, saving and loading, its single instance,
 * gold notifications, vehicle lookups and upgrade prices. Most tests create a ProgressTestEngine,
 * then a PlayerData, which loads at once; Relaunch ends the session, with a save, and starts
 * another over the same stored data. Progress is spread over static fields, the vehicle list on
 * the instance, the save file and the gold key in Prefs. Whether that key exists decides if a load
 * reads the file or takes the defaults. The last two tests show that the static values belong to a
 * running engine.
 */
using TaigaHaul.Progress;

namespace Game.Tests.Progress;

/// <summary>
/// Vehicles are addressed by position in playerCars, which follows CarType: 0 is TRACK1, 3 is
/// TRACK4, 8 is Evac and 9 is Havest.
/// </summary>
public class PlayerDataTests
{
    [Theory]
    [InlineData(false, 1500)]
    [InlineData(true, 115200)]
    public void FirstStartGivesTheDefaultsAndWritesNothing(bool development, int gold)
    {
        using var t = new ProgressTestEngine(development);
        var pd = t.CreatePlayerData();

        Assert.Same(pd, PlayerData.instance);
        Assert.Equal(gold, PlayerData.Gold);
        Assert.Equal(1, PlayerData.highestLevelStory);
        Assert.Equal(1, PlayerData.highestLevelCareer);
        Assert.Equal(1, PlayerData.playerLevel);
        Assert.Equal(1, PlayerData.menuSteeringChoose);
        Assert.Equal(0, PlayerData.tutorialCompleted);
        Assert.Equal(Enum.GetValues<CarType>(), pd.playerCars.Select(c => c.type));
        Assert.Equal(new[] { 0, 2600, 2950, 3100, 3350, 3850, 4150, 4350, 0, 0 }, pd.playerCars.Select(c => c.price));
        // The three vehicles owned from the start are also the three with a price of 0.
        Assert.Equal(new[] { CarType.TRACK1, CarType.Evac, CarType.Havest }, pd.playerCars.Where(c => c.bought).Select(c => c.type));
        Assert.Equal(CarType.TRACK1, pd.GetCurrentCar()!.type);
        Assert.All(pd.playerCars, c => Assert.Equal((1, 1, 1), (c.engineUpgrade, c.brakeUpgrade, c.steerUpgrade)));
        // The defaults exist in memory only. A gold key written here would make the next load take
        // this for a player with progress.
        Assert.False(File.Exists(t.SavePath));
        Assert.False(Prefs.HasKey("GoldCurrent"));
    }

    [Fact]
    public void GoldIsStoredUnderGoldCurrentAndComesBackAfterARelaunch()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        PlayerData.Gold = 4321;
        pd.SaveData();
        // The key is spelled out on purpose: renaming it would pass a test that used the constant,
        // yet leave stored gold unread.
        Assert.Equal(4321, Prefs.GetInt("GoldCurrent"));
        Assert.True(File.Exists(t.SavePath));

        t.Relaunch();
        t.CreatePlayerData();
        Assert.Equal(4321, PlayerData.Gold);
    }

    [Fact]
    public void SaveAndLoadRestoreEveryStoredField()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        // The values differ from the defaults checked in the first-start test, so a field that was
        // not restored shows up as its default.
        PlayerData.Gold = 777;
        PlayerData.playerLevel = 3;
        PlayerData.missionLevel = 9;
        PlayerData.highestLevelStory = 12;
        PlayerData.highestLevelCareer = 4;
        PlayerData.steeringType = 2;
        PlayerData.tutorialCompleted = 1;
        PlayerData.tutorialCompletedLogging = 1;
        PlayerData.tutorialCompletedTow = 1;
        PlayerData.menuSteeringChoose = 0;
        PlayerData.currentCar = 5;
        // The flag has to leave TRACK1 first; with two current vehicles the load would repair the
        // file and keep the first.
        pd.playerCars[0].current = false;
        pd.playerCars[3].bought = true;
        pd.playerCars[3].current = true;
        pd.playerCars[3].engineUpgrade = 4;
        pd.playerCars[3].brakeUpgrade = 7;
        pd.playerCars[3].steerUpgrade = 10;
        pd.playerCars[7].price = 99;
        // The texts are taken now because the records are mutable objects; they fix the state as
        // it was at the save.
        var expected = pd.playerCars.Select(c => c.ToString()).ToList();
        pd.SaveData();

        t.Relaunch();
        var back = t.CreatePlayerData();
        Assert.Equal(777, PlayerData.Gold);
        Assert.Equal(3, PlayerData.playerLevel);
        Assert.Equal(9, PlayerData.missionLevel);
        Assert.Equal(12, PlayerData.highestLevelStory);
        Assert.Equal(4, PlayerData.highestLevelCareer);
        Assert.Equal(2, PlayerData.steeringType);
        Assert.Equal(1, PlayerData.tutorialCompleted);
        Assert.Equal(0, PlayerData.menuSteeringChoose);
        // The vehicle index is always written as 0, and the two extra tutorial flags are saved but never read back.
        Assert.Equal(0, PlayerData.currentCar);
        Assert.Equal(0, PlayerData.tutorialCompletedLogging);
        Assert.Equal(0, PlayerData.tutorialCompletedTow);
        Assert.Equal(expected, back.playerCars.Select(c => c.ToString()));
        Assert.Equal(CarType.TRACK4, back.GetCurrentCar()!.type);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void GoldPresentButNoFileRebuildsTheVehiclesAndWritesTheFileAtOnce()
    {
        using var t = new ProgressTestEngine();
        Prefs.SetInt("GoldCurrent", 50);
        // Set before PlayerData exists and expected to survive: on this path only the vehicles are
        // rebuilt, whereas a start without the gold key resets this field to 1.
        PlayerData.highestLevelStory = 6;
        var pd = t.CreatePlayerData();
        Assert.Equal(50, PlayerData.Gold);
        Assert.Equal(6, PlayerData.highestLevelStory);
        Assert.Equal(10, pd.playerCars.Count);
        Assert.True(File.Exists(t.SavePath));
    }

    [Fact]
    public void ASecondPlayerDataDestroysItselfAndTheFirstSurvivesSceneLoads()
    {
        using var t = new ProgressTestEngine();
        t.Engine.Scenes.Register("Other", _ => new[] { 1f });
        var first = t.CreatePlayerData();
        var second = t.CreatePlayerData();
        // The second object is checked only after a tick, which gives its destruction time to take
        // effect.
        t.Engine.Tick(0.02f);
        Assert.Same(first, PlayerData.instance);
        Assert.False(EngineObject.IsAlive(second));

        // Loading another scene would normally remove the objects of the old one; the first
        // PlayerData has to outlive it.
        t.Engine.Scenes.LoadNow("Other");
        t.Engine.Tick(0.02f);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Same(first, PlayerData.instance);
    }

    [Fact]
    public void GoldWritesAlwaysNotifyAndHighestLevelFollowsTheMode()
    {
        using var t = new ProgressTestEngine();
        t.CreatePlayerData();
        int raised = 0;
        PlayerData.GoldChanged += () => raised++;
        // Placed between two counting listeners: reaching 2 shows that the exception is caught for
        // each listener and does not keep the later one from running.
        PlayerData.GoldChanged += () => throw new InvalidOperationException("a broken label");
        PlayerData.GoldChanged += () => raised++;
        // Writes the value already there, so a setter that skipped equal values would raise
        // nothing.
        PlayerData.Gold = PlayerData.Gold;
        Assert.Equal(2, raised);
        Assert.Contains(t.Errors, e => e.Contains("a broken label"));

        PlayerData.GameMode = GameMode.Story;
        PlayerData.HighestLevel = 8;
        // HighestLevel writes to the field of the current mode alone: Story takes the 8 and Career
        // keeps its 1.
        Assert.Equal((8, 1), (PlayerData.highestLevelStory, PlayerData.highestLevelCareer));
        PlayerData.GameMode = GameMode.Career;
        PlayerData.HighestLevel = 3;
        Assert.Equal((8, 3), (PlayerData.highestLevelStory, PlayerData.highestLevelCareer));
        Assert.Equal(3, PlayerData.HighestLevel);
    }

    [Fact]
    public void TutorialCompletesOnceAndDoesNotSave()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        int raised = 0;
        PlayerData.TutorialComplitedEvent += () => raised++;
        // Only the first call raises the event; the second finds the tutorial already completed.
        // Neither writes a file, so the flag reaches the disk with a later save.
        pd.TutorialCompleted();
        pd.TutorialCompleted();
        Assert.Equal(1, raised);
        Assert.Equal(1, PlayerData.tutorialCompleted);
        Assert.False(File.Exists(t.SavePath));
    }

    [Fact]
    public void CarLookupsTakeTheFirstMatchOrNone()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        pd.playerCars.ForEach(c => c.current = false);
        Assert.Null(pd.GetCurrentCar());
        pd.playerCars[4].current = true;
        // Marked after index 4 but found first: the lookup goes by list order, not by the order in
        // which the flags were set.
        pd.playerCars[2].current = true;
        Assert.Same(pd.playerCars[2], pd.GetCurrentCar());
        Assert.Same(pd.playerCars[8], pd.GetCarOfType(CarType.Evac));
        // Index 9 is Havest, so its lookup now has nothing to find and gives null, which callers
        // must handle.
        pd.playerCars.RemoveAt(9);
        Assert.Null(pd.GetCarOfType(CarType.Havest));
    }

    [Fact]
    public void UpgradePricesRunFrom40To130()
    {
        foreach (var map in new[] { PlayerData.EngineUpgrade, PlayerData.BreaksUpgrade, PlayerData.SteerUpgrade })
        {
            Assert.Equal(10, map.Count);
            // The three prices checked fit 30 + 10 × level: 40 at level 1, 70 at 4 and 130 at 10.
            // There is no entry for level 11, so a caller at the top level must not look up a next
            // price.
            Assert.Equal(40, map[1]);
            Assert.Equal(70, map[4]);
            Assert.Equal(130, map[10]);
            Assert.False(map.ContainsKey(11));
        }
    }

    [Fact]
    public void SteeringTypeSavesAndClearDataForgetsTheGold()
    {
        using var t = new ProgressTestEngine();
        var pd = t.CreatePlayerData();
        // Saves by itself, without a call to SaveData, and writes both the file and the gold key.
        pd.SetSteeringType(3);
        Assert.True(File.Exists(t.SavePath));
        Assert.True(Prefs.HasKey("GoldCurrent"));
        // Emptied so that the count of ten below can only come from ClearData building the list
        // again.
        pd.playerCars.Clear();

        pd.ClearData();
        Assert.False(Prefs.HasKey("GoldCurrent"));
        Assert.Equal(10, pd.playerCars.Count);

        // Assigning gold changes the value in memory but does not bring the key back; only a save
        // does. LoadData therefore still takes the first-start path.
        PlayerData.Gold = 10;
        PlayerData.highestLevelStory = 9;
        pd.LoadData();
        // With the gold key gone the file is not read: defaults, and the fields defaults do not cover stay.
        Assert.Equal(1500, PlayerData.Gold);
        Assert.Equal(1, PlayerData.highestLevelStory);
        Assert.Equal(3, PlayerData.steeringType);
    }

    [Fact]
    public void QuittingSavesTheProgress()
    {
        using var t = new ProgressTestEngine();
        t.CreatePlayerData();
        PlayerData.Gold = 2024;
        // No SaveData call comes before this; the gold survives only because ending the session
        // saves it.
        t.Relaunch();
        t.CreatePlayerData();
        Assert.Equal(2024, PlayerData.Gold);
    }

    [Fact]
    public void TwoRunsAtOnceEachKeepTheirOwnProgressAndListeners()
    {
        // Makes the two threads meet twice, so their sessions overlap for certain. Run one after
        // the other, they would pass even with shared state.
        using var bothReady = new Barrier(2);
        var seen = new string[2];
        void Run(int i)
        {
            using var t = new ProgressTestEngine();
            var pd = t.CreatePlayerData();
            int heard = 0;
            // Each run changes gold once, so hearing exactly 1 shows that neither listener is
            // called for the other run's change.
            PlayerData.GoldChanged += () => heard++;
            PlayerData.Gold = 1000 + i;
            PlayerData.missionLevel = 2 + i;
            PlayerData.GameMode = i == 0 ? GameMode.Story : GameMode.Career;
            bothReady.SignalAndWait();      // both runs have written their values...
            t.Engine.Tick(0.02f);
            bothReady.SignalAndWait();      // ...before either reads them back
            seen[i] = $"{PlayerData.Gold} {PlayerData.missionLevel} {PlayerData.GameMode} {heard} {ReferenceEquals(PlayerData.instance, pd)}";
        }
        var other = new Thread(() => Run(1));
        other.Start();
        Run(0);
        // Waits for the second run to store its text and finish before either result is compared.
        other.Join();

        Assert.Equal("1000 2 Story 1 True", seen[0]);
        Assert.Equal("1001 3 Career 1 True", seen[1]);
    }

    [Fact]
    public void WithoutARunningEngineTheProgressReadsAsAFreshProcessAndWritesGoNowhere()
    {
        // No engine is created here, so there is nowhere to keep these writes, and the reads below
        // give the starting values.
        PlayerData.missionLevel = 9;
        PlayerData.Gold = 50;
        // Gold reads 0, not 1500: the starting gold is given when a PlayerData loads, and none
        // exists here.
        Assert.Equal((1, 0), (PlayerData.missionLevel, PlayerData.Gold));
        Assert.Null(EngineInstance<PlayerData>.Value);
    }
}
