/*
 * Checks what keeps two running copies of the game apart in one data folder, and what an engine
 * does with that folder at start. FolderLock takes several folders together or none. An engine
 * that is given the lock may clean up leftover temporary files, and one without it must leave them
 * alone. With file logging on, each start also moves the earlier log aside.
 */
using Platform;

namespace Platform.Tests.Services;

public class DataFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("th-lock-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void A_held_folder_cannot_be_taken_again_until_it_is_let_go()
    {
        string data = Path.Combine(dir, "data"), settings = Path.Combine(dir, "settings");
        // The data folder is passed twice: a repeat must not make the lock refuse itself, and
        // Folders lists it once, in the order given.
        using (var first = FolderLock.TryAcquire(new[] { data, settings, data }, out string error))
        {
            Assert.NotNull(first);
            Assert.Equal("", error);
            Assert.Equal(new[] { data, settings }, first.Folders);

            // Either folder alone is enough to refuse, and a refused attempt holds neither.
            var second = FolderLock.TryAcquire(new[] { Path.Combine(dir, "other"), settings }, out string refused);
            Assert.Null(second);
            Assert.Equal($"another copy of the game is already using the folder '{settings}'", refused);
            // "other" came first in the refused attempt, so taking it now shows that a failed
            // attempt gives back what it had already taken.
            using var other = FolderLock.TryAcquire(new[] { Path.Combine(dir, "other") }, out _);
            Assert.NotNull(other);
        }
        // The block above has disposed the first lock, which is what frees both folders.
        using var again = FolderLock.TryAcquire(new[] { data, settings }, out string afterwards);
        Assert.NotNull(again);
        Assert.Equal("", afterwards);
    }

    [Fact]
    public void An_engine_started_under_the_lock_cleans_what_killed_writes_left_and_one_without_it_does_not()
    {
        string stale = Path.Combine(dir, ".playerDatav0_1.dat.31337.tmp");
        File.WriteAllText(stale, "half a save");
        using (var e = new Engine(new EngineOptions { DataDirectory = dir }))
            Assert.True(File.Exists(stale), "without the lock another copy may be writing it");

        // Declared before the engine and disposed after it, so the folder stays locked for the
        // engine's whole life.
        using var held = FolderLock.TryAcquire(new[] { dir }, out _);
        using (var e = new Engine(new EngineOptions { DataDirectory = dir, FolderLock = held }))
        {
            Assert.False(File.Exists(stale));
            // Removal is reported as a warning that names the file, so lost progress can be traced
            // in the log.
            Assert.Contains(e.Log.Entries, x => x.Level == LogLevel.Warning && x.Message.Contains(".playerDatav0_1.dat.31337.tmp"));
        }
    }

    [Fact]
    public void The_log_of_the_run_before_is_kept_beside_the_new_one()
    {
        using (var e = new Engine(new EngineOptions { DataDirectory = dir, LogToFile = true })) Log.Info("first run was here");
        using (var e = new Engine(new EngineOptions { DataDirectory = dir, LogToFile = true })) Log.Info("second run was here");
        // Three runs are needed: the second start moves the first log aside, and the third must
        // replace that copy with the second log, not add to it.
        using (var e = new Engine(new EngineOptions { DataDirectory = dir, LogToFile = true })) Log.Info("third run was here");
        string log = File.ReadAllText(Path.Combine(dir, "game.log"));
        string previous = File.ReadAllText(Path.Combine(dir, "game.previous.log"));
        Assert.Contains("third run was here", log);
        Assert.DoesNotContain("second run", log);
        Assert.Contains("second run was here", previous);
        Assert.DoesNotContain("first run", previous);
    }
}
