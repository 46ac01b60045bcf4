/*
 * Checks the shipped mission tables as a whole, after MissionContent.LoadInto has filled the story
 * and career lists of a TaskController. Most tests start from LoadedLevel and then test rules
 * across the lists: complete entries, pay that does not fall, vehicles that suit the action, and
 * agreement with the level data and the player data. Two tests point the static
 * MissionContent.DataFolder at another folder, to load altered tables or none at all.
 */
using TaigaHaul.Missions;
using TaigaHaul.Progress;

namespace Game.Tests.Missions;

/// <summary>The missions the game ships with, read exactly as a level reads them.</summary>
public class MissionContentTests
{
    /// <summary>
    /// The fixture comes back undisposed, so the caller must hold it in a using. The result of the
    /// load is handed out, not asserted, so that a test can show the logged errors with it.
    /// </summary>
    private static MissionFixture LoadedLevel(out bool ok)
    {
        var f = new MissionFixture();
        ok = MissionContent.LoadInto(f.Controller);
        return f;
    }

    [Fact]
    public void BothModesHaveTwentyCompleteMissions()
    {
        using var f = LoadedLevel(out bool ok);
        Assert.True(ok, string.Join("\n", f.Errors));
        Assert.Empty(f.Errors);
        foreach (var list in new[] { f.Controller.story, f.Controller.career })
        {
            Assert.Equal(MissionContent.MissionsPerMode, list.Length);
            Assert.All(list, t =>
            {
                Assert.NotNull(t.StartPosition);
                Assert.NotNull(t.FinishPosition);
                // Compares the transforms themselves, so a mission that starts and ends at the
                // same place fails here.
                Assert.NotSame(t.StartPosition, t.FinishPosition);
                Assert.True(t.reward > 0);
                Assert.False(string.IsNullOrWhiteSpace(t.description));
                // MissionTable.Parse keeps a carriage return as part of the description, so a
                // table saved with such line ends could carry one into the shown text.
                Assert.DoesNotContain('\r', t.description);
                Assert.True(t.itemsRequired >= 1);
                // The flag and the limit must agree: a mission on the clock has a time above 0,
                // and one off the clock has none.
                Assert.Equal(t.isOnTimer, t.time > 0);
            });
            // From an easy first run to the long hauls: the pay never drops.
            Assert.Equal(list.Select(t => t.reward).Order(), list.Select(t => t.reward));
            Assert.Contains(list, t => t.night);
            Assert.Contains(list, t => !t.night);
        }
    }

    [Fact]
    public void EveryActionIsPlayedInBothModes()
    {
        using var f = LoadedLevel(out _);
        // Both sides are sorted and the missions' actions made distinct, so a single ItemType
        // value that no mission uses breaks the equality.
        Assert.Equal(Enum.GetValues<ItemType>().Order(), f.Controller.story.Select(t => t.actionRequired).Distinct().Order());
        Assert.Equal(Enum.GetValues<ItemType>().Order(), f.Controller.career.Select(t => t.actionRequired).Distinct().Order());
    }

    [Fact]
    public void MissionsThatNeedAMachineProvideIt()
    {
        using var f = LoadedLevel(out _);
        Assert.All(f.Controller.story, t => Assert.True(t.isSpecialAuto));
        foreach (var t in f.Controller.story.Concat(f.Controller.career))
        {
            // Null means that the action needs no particular machine. Such a mission may still
            // force a vehicle, but then only one from TRACK1 to TRACK8.
            CarType? needed = t.actionRequired switch
            {
                ItemType.Harvest => CarType.Havest,
                ItemType.Evacuate or ItemType.TrailerUAZ or ItemType.TrailerKAMAZ => CarType.Evac,
                _ => null,
            };
            if (needed is { } car) Assert.Equal((true, car), (t.isSpecialAuto, t.specialAuto));
            else if (t.isSpecialAuto) Assert.InRange(t.specialAuto, CarType.TRACK1, CarType.TRACK8);
        }
        Assert.Contains(f.Controller.career, t => !t.isSpecialAuto);
        // The limits are in seconds, so a timed career mission lasts from one minute to fifteen.
        Assert.All(f.Controller.career.Where(t => t.isOnTimer), t => Assert.InRange(t.time, 60, 900));
        Assert.All(f.Controller.story, t => Assert.False(t.isOnTimer));
    }

    [Fact]
    public void LevelDataAndTheCareerFlagsAgreeWithTheMissions()
    {
        using var f = LoadedLevel(out _);
        var level = MissionContent.CreateLevelData();
        // Compared in order, so a mission moved in the table must move in the level data too. The
        // index passed below counts from 0: 9 is the tenth mission.
        Assert.Equal(f.Controller.story.Select(t => t.specialAuto), level.CarsOnStoryMode);
        Assert.Equal(f.Controller.story[9].specialAuto, level.GetCarTypeOnLevel(9));
        Assert.Equal(10, level.PlayerCars.Count);
        // One flag for each career mission, in list order, true where the mission brings its own
        // vehicle.
        Assert.Equal(f.Controller.career.Select(t => t.isSpecialAuto), PlayerData.instance.isCarChoosen);
    }

    [Fact]
    public void TheShippedTablesSavedWithAClosingLineBreakStillGiveEveryMissionAndNoError()
    {
        // An editor that ends every file with a line break must not turn the tables into "no missions".
        string dir = Directory.CreateTempSubdirectory("th-tables-").FullName;
        // The folder is static and outlives this test, so it is kept here and put back in the
        // finally block, before the temporary copy is deleted.
        string keep = MissionContent.DataFolder;
        try
        {
            // Line breaks at the end are trimmed first, so each copy ends in exactly one, however
            // the shipped file ends.
            foreach (var file in Directory.GetFiles(keep))
                File.WriteAllText(Path.Combine(dir, Path.GetFileName(file)), File.ReadAllText(file).TrimEnd('\n') + "\n");
            MissionContent.DataFolder = dir;
            using var f = LoadedLevel(out bool ok);
            Assert.True(ok, string.Join("\n", f.Errors));
            Assert.Empty(f.Errors);
            Assert.Null(f.Controller.tablesProblem);
            Assert.Equal((20, 20), (f.Controller.story.Length, f.Controller.career.Length));
            Assert.All(f.Controller.story.Concat(f.Controller.career), t => Assert.NotNull(t.FinishPosition));
        }
        finally
        {
            MissionContent.DataFolder = keep;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheFirstStoryMissionIsAShortDayDrive()
    {
        using var f = LoadedLevel(out _);
        // Must be set before Init, which picks currentTask and moves the finish marker to that
        // mission's finish place. Mission levels count from 1.
        PlayerData.missionLevel = 1;
        f.Controller.Init();
        var t = f.Controller.currentTask!;
        Assert.Equal((ItemType.Default, false, CarType.TRACK1), (t.actionRequired, t.night, t.specialAuto));
        // A table row ends at a line break and cannot hold one, so the break found here has to
        // come from ShownText.
        Assert.Contains("\n", TaskController.ShownText(t));
        Assert.Equal(t.FinishPosition.position, f.Finish.transform.position);
    }

    [Fact]
    public void AMissingTableIsAnErrorNotACrash()
    {
        using var f = new MissionFixture(withPlayerData: false);
        // The random GUID makes it practically certain that no such folder exists.
        MissionContent.DataFolder = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"));
        Assert.False(MissionContent.LoadInto(f.Controller));
        Assert.Contains(f.Errors, e => e.Contains("story_missions.txt"));
        // A failed load leaves an empty list, not null, so code that walks the list still works.
        Assert.Empty(f.Controller.story);
    }
}
