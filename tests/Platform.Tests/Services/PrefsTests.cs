/*
 * Checks the settings store across engine restarts, including damaged files at its path. Each test
 * opens an engine on its own folder, uses Prefs, disposes the engine and opens another to see what
 * reached the disk. The static Prefs calls work on the engine that is open, so one engine has to
 * be closed before the next is examined. Content that cannot be read is moved aside and logged,
 * and the store starts empty.
 */
using Platform;

namespace Platform.Tests.Services;

public class PrefsTests : IDisposable
{
    /// <summary>
    /// Only a path: tests that plant a file must create the folder first. Dispose also copes with a
    /// folder that was never made, since that exception is an IOException.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "th-prefs-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    private Engine Open() => new(new EngineOptions { DataDirectory = dir });

    [Fact]
    public void Typed_values_survive_a_restart_and_types_do_not_mix()
    {
        // There is no call to Save here, so the values must reach the disk by the time the engine
        // is disposed.
        using (var e = Open())
        {
            Prefs.SetInt("GoldCurrent", 1500);
            Prefs.SetFloat("volume", 0.75f);
            Prefs.SetString("name", "Ivan \"the\" driver");
            Prefs.SetInt("gone", 1);
            Prefs.DeleteKey("gone");
        }
        using (var e = Open())
        {
            Assert.Equal(1500, Prefs.GetInt("GoldCurrent"));
            Assert.Equal(0.75f, Prefs.GetFloat("volume"));
            Assert.Equal("Ivan \"the\" driver", Prefs.GetString("name"));
            Assert.False(Prefs.HasKey("gone"));
            Assert.Equal(7f, Prefs.GetFloat("GoldCurrent", 7f));   // an int is not a float
            Assert.Equal(-3, Prefs.GetInt("missing", -3));
            Prefs.DeleteAll();
        }
        using (var e = Open()) Assert.False(Prefs.HasKey("GoldCurrent"));
    }

    [Fact]
    public void Saving_writes_a_temporary_file_and_renames_it_so_no_half_file_is_left()
    {
        using (var e = Open())
        {
            Prefs.SetInt("a", 1);
            Prefs.Save();
            var files = Directory.GetFiles(dir).Select(Path.GetFileName).ToArray();
            Assert.Contains("settings.json", files);
            Assert.DoesNotContain(files, f => f!.EndsWith(".tmp"));
        }
        // A temporary file left by a crash mid-write is never read as the settings.
        File.WriteAllText(Path.Combine(dir, ".settings.json.999.tmp"), "{ broken");
        using (var e = Open())
        {
            Assert.Equal(1, Prefs.GetInt("a"));
            Assert.Empty(e.Log.Errors);
        }
    }

    /// <summary>
    /// The cases are broken JSON, a wrong root, a bare number instead of a type and value pair, a
    /// value that does not fit its type, an empty file, a repeated key and a repeated field inside
    /// one entry.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"GoldCurrent\": 5}")]
    [InlineData("{\"GoldCurrent\": {\"type\": \"int\", \"value\": \"lots\"}}")]
    [InlineData("")]
    [InlineData("{\"GoldCurrent\": {\"type\": \"int\", \"value\": 5}, \"GoldCurrent\": {\"type\": \"int\", \"value\": 9}}")]
    [InlineData("{\"GoldCurrent\": {\"type\": \"int\", \"type\": \"string\", \"value\": 5}}")]
    public void A_corrupt_settings_file_is_logged_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        using var e = Open();
        Assert.False(Prefs.HasKey("GoldCurrent"));
        Assert.Contains(e.Log.Errors, m => m.Contains("could not be read"));
        var aside = Directory.GetFiles(dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        // The file set aside keeps its content, so a player's settings can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Prefs.SetInt("GoldCurrent", 10);
        Prefs.Save();
        // Closed early so that the second engine reads a finished file. The using declaration
        // disposes it again at the end, so a second Dispose must be harmless.
        e.Dispose();
        using var e2 = Open();
        Assert.Equal(10, Prefs.GetInt("GoldCurrent"));
    }

    [Fact]
    public void Changes_are_flushed_within_a_second_of_frames_without_an_explicit_save()
    {
        using var e = Open();
        Prefs.SetInt("x", 5);
        e.Run(1.5f, 0.1f);
        // Read while the engine is still open, so the write came from the frames and not from
        // disposal.
        Assert.Contains("\"x\"", File.ReadAllText(Path.Combine(dir, "settings.json")));
    }

    public enum Squatter { NamedPipe, Folder, LinkToEndlessDevice, Oversized }

    [Theory]
    [InlineData(Squatter.NamedPipe, "a named pipe")]
    [InlineData(Squatter.Folder, "a folder")]
    [InlineData(Squatter.LinkToEndlessDevice, "a character device")]
    [InlineData(Squatter.Oversized, "more than the")]
    public void Something_other_than_a_settings_file_at_its_path_is_unreadable_and_kept_aside_without_hanging(Squatter kind, string reason)
    {
        // Named pipes and /dev/zero need a Unix system; elsewhere the case ends here and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "settings.json");
        switch (kind)
        {
            case Squatter.NamedPipe: NativeFiles.NamedPipe(path); break;
            case Squatter.Folder: Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            // Reading this device never reaches an end, so a reader that takes the whole file
            // would not return.
            case Squatter.LinkToEndlessDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Sets the length to one byte over the limit without writing any content.
            case Squatter.Oversized: using (var f = File.Create(path)) f.SetLength(PrefsStore.MaxBytes + 1); break;
        }
        // Opened on a thread of its own: a start that hangs on the pipe fails here instead of hanging the run.
        List<string>? errors = null;
        var opening = new Thread(() =>
        {
            using var e = Open();
            e.Prefs.SetInt("GoldCurrent", 10);
            e.Prefs.Save();
            // Copied into a list before the engine is disposed; the test thread reads it after
            // Join.
            errors = e.Log.Errors.ToList();
        }) { IsBackground = true };
        // As a background thread, it cannot keep the test process alive if it hangs.
        opening.Start();
        Assert.True(opening.Join(TimeSpan.FromSeconds(20)), $"opening the settings with {kind} at their path did not return");
        Assert.NotNull(errors);
        Assert.Contains(errors, m => m.Contains("could not be read") && m.Contains(reason));
        // Looks at all entries, not just files, because what was moved aside may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(dir, "settings.json.corrupt-*"));
        // A clean second start shows that the path was freed and now holds a normal settings file.
        using var again = Open();
        Assert.Equal(10, Prefs.GetInt("GoldCurrent"));
        Assert.Empty(again.Log.Errors);
    }
}
