using TaigaHaul.Missions;
using TaigaHaul.Session;

namespace Game.Tests.Menus;

/// <summary>
/// Mission tables damaged by hand: the menu names the file and the line as it opens, and a level started anyway
/// goes back to the menu with the same words, instead of a level without a mission.
/// </summary>
public class BrokenTableTests
{
    /// <summary>A copy of the shipped tables with one line of one file replaced.</summary>
    private sealed class DamagedTables : IDisposable
    {
        private readonly string keep = MissionContent.DataFolder;
        private readonly string dir = Directory.CreateTempSubdirectory("th-broken-").FullName;

        public DamagedTables(string file, int line, string replacement)
        {
            foreach (var f in Directory.GetFiles(keep)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            string path = Path.Combine(dir, file);
            var lines = File.ReadAllText(path).Split('\n');
            lines[line - 1] = replacement;
            File.WriteAllText(path, string.Join('\n', lines));
            MissionContent.DataFolder = dir;
        }

        public void Dispose()
        {
            MissionContent.DataFolder = keep;
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(MissionContent.StoryMissions, 3, "3,LesopilkaYugoZapad,DerevnyaYug,35O,0,0,BarrelDelivery,-,Fuel", "story_missions.txt line 3: the reward '35O' is not a whole number")]
    [InlineData(MissionContent.CareerMissions, 5, "5,ZabroshkiYug,Nowhere,450,0,0,Evacuate,-,Tow job", "career_missions.txt line 5: the finish 'Nowhere' is not a place")]
    [InlineData(MissionContent.StoryValues, 2, "2,1,TRACK1,0", "story_mission_values.txt line 2")]
    [InlineData(MissionContent.Descriptions, 4, "no comma here", "mission_descriptions.txt line 4")]
    public void A_broken_table_is_named_in_the_menu_and_a_level_started_anyway_comes_back_to_it(string file, int line, string replacement, string named)
    {
        // The tables folder belongs to the engine, so the damaged copy is pointed at once the engine exists.
        using var f = new MenuFixture(openMenu: false, realGame: true);
        using var tables = new DamagedTables(file, line, replacement);
        // Opened by hand: a broken values table is rightly logged as an error by everything that reads it.
        f.Engine.Scenes.LoadNow("Menu");
        f.Tick(3);
        Assert.True(f.Shown("MessageLine"), "the menu opens without a word about the broken table");
        Assert.Contains(named, f.Menu.messageText!.text);
        f.Click("MessageOk");
        Assert.False(f.Shown("MessageLine"));

        // Story mission 1, chosen as a player would.
        f.ShowGrid("Story");
        f.Click(f.Find("Block_1").transform.GetChild(0).sceneObject);
        Assert.True(f.WaitForGame(600), "the level never started");
        for (int i = 0; i < 600 && (f.InGame || Loading.IsLoading); i++) f.Tick();
        Assert.False(f.InGame, "a level with broken tables stayed up");
        f.Tick(3);
        Assert.True(f.Shown("MessageLine"), "back in the menu nothing says why");
        Assert.StartsWith("The mission could not start: the missions could not be read: ", f.Menu.messageText.text);
        Assert.Contains(named, f.Menu.messageText.text);
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Message.Contains("NullReference"));
    }

    [Fact]
    public void Sound_tables_leave_the_message_line_hidden()
    {
        using var f = new MenuFixture();
        Assert.False(f.Shown("MessageLine"));
        Assert.Equal("", f.Menu.messageText!.text);
    }
}
