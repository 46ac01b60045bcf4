using TaigaHaul.Progress;
using TaigaHaul.Replays;

namespace Game.Tests.Replays;

/// <summary>The replay folder beside the save: one file per mission, the latest play of it, and only the most recent few.</summary>
public class ReplayStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "th-replay-store-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(folder, true); } catch (IOException) { } }

    private static Replay Of(GameMode mode, int mission, int gold)
    {
        var r = ReplayFixture.Make();
        r.mode = mode;
        r.mission = mission;
        r.outcome = r.outcome with { gold = gold };
        return r;
    }

    [Fact]
    public void Playing_a_mission_again_replaces_its_replay_and_the_folder_keeps_only_the_latest_few()
    {
        using var engine = new Engine();
        var store = new ReplayStore(folder);
        var first = store.Save(Of(GameMode.Story, 1, 100));
        var again = store.Save(Of(GameMode.Story, 1, 200));
        Assert.Equal(first, again);
        Assert.Equal(Path.Combine(folder, "story-01.replay"), again);
        Assert.True(ReplayFile.TryDecode(File.ReadAllBytes(again!), ReplayFixture.Version, out var kept, out string error), error);
        Assert.Equal(200, kept.outcome.gold);

        // Twenty-five other missions later the folder holds the ten played last; the first mission's is long gone.
        var past = DateTime.UtcNow.AddHours(-1);
        File.SetLastWriteTimeUtc(again!, past);
        int order = 0;
        void Play(GameMode mode, int mission)
        {
            var path = store.Save(Of(mode, mission, mission));
            // Plays a second apart, as the file system would date them over an evening.
            File.SetLastWriteTimeUtc(path!, past.AddSeconds(++order));
        }
        for (int m = 1; m <= 20; m++) Play(GameMode.Career, m);
        for (int m = 2; m <= 6; m++) Play(GameMode.Story, m);
        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)).Order().ToList();
        var expected = Enumerable.Range(16, 5).Select(m => $"career-{m}.replay").Concat(Enumerable.Range(2, 5).Select(m => $"story-0{m}.replay")).Order().ToList();
        Assert.Equal(expected, files);
    }

    [Fact]
    public void A_write_that_cannot_reach_the_disk_is_logged_and_leaves_no_half_file()
    {
        using var engine = new Engine();
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            Assert.Null(new ReplayStore(folder).Save(Of(GameMode.Story, 1, 100)));
            Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be kept"));
        }
        finally { File.Delete(folder); }
    }
}
