using Platform;

namespace Platform.Tests.Services;

public class PrefsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "th-prefs-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    private Engine Open() => new(new EngineOptions { DataDirectory = dir });

    [Fact]
    public void Typed_values_survive_a_restart_and_types_do_not_mix()
    {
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

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"GoldCurrent\": 5}")]
    [InlineData("{\"GoldCurrent\": {\"type\": \"int\", \"value\": \"lots\"}}")]
    [InlineData("")]
    public void A_corrupt_settings_file_is_logged_moved_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        using var e = Open();
        Assert.False(Prefs.HasKey("GoldCurrent"));
        Assert.Contains(e.Log.Errors, m => m.Contains("could not be read"));
        var aside = Directory.GetFiles(dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Prefs.SetInt("GoldCurrent", 10);
        Prefs.Save();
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
        Assert.Contains("\"x\"", File.ReadAllText(Path.Combine(dir, "settings.json")));
    }
}
