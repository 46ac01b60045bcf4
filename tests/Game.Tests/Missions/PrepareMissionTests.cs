/*
 * Drives GameBoot.PrepareMission with a mode and a mission number, and checks what it leaves in
 * the static PlayerData and in the save file. Mode 0 gives Story and 1 gives Career. Progress
 * saved earlier must survive, a fresh install must get a usable start, and an impossible request
 * must return false with a reason.
 */
using Game.Tests.Progress;
using TaigaHaul.Boot;
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace Game.Tests.Missions;

public class PrepareMissionTests
{
    [Fact]
    public void StartingAMissionFromTheCommandLineSetsItAndKeepsTheProgress()
    {
        using var t = new ProgressTestEngine();
        var first = t.CreatePlayerData();
        PlayerData.Gold = 3000;
        PlayerData.highestLevelCareer = 6;
        first.SaveData();
        // Gold and career level are saved before this relaunch, so the values checked below must
        // outlast it.
        t.Relaunch();

        Assert.True(GameBoot.PrepareMission(1, 12, out string error), error);
        Assert.Equal(GameMode.Career, PlayerData.GameMode);
        Assert.Equal(12, PlayerData.missionLevel);
        Assert.Equal(3000, PlayerData.Gold);
        Assert.Equal(6, PlayerData.highestLevelCareer);
        Assert.True(SaveFile.TryDecode(File.ReadAllBytes(t.SavePath), out var saved, out _));
        Assert.Equal((12, 6), (saved.missionLevel, saved.highestLevelCareer));

        // The scene's own player data stands aside for the one already made, and the mission is still set.
        var scenes = t.CreatePlayerData();
        t.Engine.Tick(0.02f);
        Assert.False(EngineObject.IsAlive(scenes));
        Assert.Equal(12, PlayerData.missionLevel);
    }

    [Fact]
    public void AStoryMissionSelectsItsVehicleOnAFreshInstall()
    {
        using var t = new ProgressTestEngine();
        Assert.True(GameBoot.PrepareMission(0, 10, out string error), error);
        Assert.Equal(GameMode.Story, PlayerData.GameMode);
        Assert.Equal(10, PlayerData.missionLevel);
        // missionLevel counts from one but this lookup counts from zero, so mission 10 is asked
        // for as 9.
        Assert.Equal(MissionContent.CreateLevelData().GetCarTypeOnLevel(9), PlayerData.SelectedCarType);
        Assert.Equal(1500, PlayerData.Gold);
        Assert.True(File.Exists(t.SavePath));
    }

    [Theory]
    [InlineData(2, 1, "mode 2")]
    [InlineData(0, 0, "mission 0")]
    [InlineData(1, 21, "mission 21")]
    public void ImpossibleMissionsAreRefusedWithAReason(int mode, int number, string reason)
    {
        using var t = new ProgressTestEngine();
        Assert.False(GameBoot.PrepareMission(mode, number, out string error));
        Assert.Contains(reason, error);
        // A refusal must come before anything is written, so no save file may appear.
        Assert.False(File.Exists(t.SavePath));
    }
}
