/*
 * Tests the stored-settings helper by comparing it with Prefs and the settings file, and the
 * run-at-a-moment component by counting its runs. Counter is the smallest component that can be
 * counted. It is added to an inactive object, so that its run type is set before activation
 * triggers the first run.
 */
using Pell.Utils;

namespace Game.Tests.LiveOps;

/// <summary>The stored-settings helper and the component that runs its operation at a chosen moment.</summary>
public class LiveOpsUtilityTests
{
    [Fact]
    public void A_getter_of_an_absent_key_stores_its_default_and_every_setter_writes_the_file()
    {
        using var e = new LiveOpsEngine();
        Assert.Equal(7, PlayerPrefsEx.GetInt("streak", 7));
        Assert.True(Prefs.HasKey("streak"));
        // The first read stored 7, so the different default given here must be ignored.
        Assert.Equal(7, PlayerPrefsEx.GetInt("streak", 1));
        PlayerPrefsEx.SetString("name", "Haul");
        // Read straight from disk with no save call before it, so the setter itself must have
        // written the file.
        Assert.Contains("\"name\"", File.ReadAllText(Path.Combine(e.DataDir, "settings.json")));
        Assert.Equal(1.5f, PlayerPrefsEx.GetFloat("f", 1.5f));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_true(int stored, bool expected)
    {
        using var e = new LiveOpsEngine();
        Prefs.SetInt("flag", stored);
        // The default is the opposite of the expected answer, so a getter that fell back on it
        // would fail.
        Assert.Equal(expected, PlayerPrefsEx.GetBool("flag", !expected));
    }

    [Fact]
    public void A_date_goes_in_as_text_and_comes_back_the_same()
    {
        using var e = new LiveOpsEngine();
        // Whole seconds only, because the culture's text form carries no fractions.
        var day = new DateTime(2025, 12, 31, 23, 59, 58);
        PlayerPrefsEx.SetDateTime("d", day);
        Assert.Equal(day, PlayerPrefsEx.GetDateTime("d", DateTime.MinValue));
        Assert.Equal(day.ToString(System.Globalization.CultureInfo.CurrentCulture), Prefs.GetString("d"));
    }

    private sealed class Counter : RunOnState
    {
        public int runs;
        public override void RunMethod() => runs++;
    }

    /// <summary>
    /// One second gives 60 frames and 50 fixed steps. At 0.3 seconds the periodic runs fall at 0,
    /// 0.3, 0.6 and 0.9, which makes four. OnEnable counts the activation and the later re-enable.
    /// </summary>
    [Theory]
    [InlineData(RunType.None, 0)]
    [InlineData(RunType.OnAwake, 1)]
    [InlineData(RunType.OnEnable, 2)]
    [InlineData(RunType.OnStart, 1)]
    [InlineData(RunType.OnUpdate, 60)]
    [InlineData(RunType.OnFixedUpdate, 50)]
    [InlineData(RunType.Periodically, 4)]
    public void Each_run_type_runs_the_operation_when_it_says(RunType run, int runsInASecondWithOneReEnable)
    {
        using var e = new LiveOpsEngine();
        var o = new SceneObject("Runner");
        o.SetActive(false);
        var c = o.AddComponent<Counter>();
        c.Run = run;
        c.RunFrequency = 0.3f;
        o.SetActive(true);
        e.Run(1f);
        if (run == RunType.OnEnable) { c.enabled = false; c.enabled = true; }
        Assert.Equal(runsInASecondWithOneReEnable, c.runs);
    }

    [Fact]
    public void A_periodic_run_once_a_second_runs_at_start_then_each_second_and_stops_with_its_object()
    {
        using var e = new LiveOpsEngine();
        var o = new SceneObject("Runner");
        o.SetActive(false);
        var c = o.AddComponent<Counter>();
        c.Run = RunType.Periodically;
        o.SetActive(true);
        e.Tick();
        Assert.Equal(1, c.runs);
        // Three more whole seconds pass, so the count goes from 1 to 4.
        e.Run(3.05f);
        Assert.Equal(4, c.runs);
        o.SetActive(false);
        e.Run(3f);
        Assert.Equal(4, c.runs);
    }
}
