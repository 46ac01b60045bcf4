/*
 * Checks loading scenes by registered name, both over several frames and from inside a frame. A
 * scene is registered with a builder, and an iterator builder reports its progress after each
 * step. The engine runs the builder while it is ticked, then activates the result, and only then
 * do the built objects wake and the old scene go. Marker counts wake-ups in a static field, so
 * tests that read it reset it first.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Marker : Behaviour
    {
        public static int awakes;
        public override void Awake() => awakes++;
    }

    /// <summary>
    /// Runs lazily: each step creates one object and then yields 0.25, 0.5, 0.75 or 1.
    /// </summary>
    private static IEnumerable<float> FourSteps(Scene s)
    {
        for (int i = 1; i <= 4; i++)
        {
            new SceneObject("built" + i).AddComponent<Marker>();
            yield return i / 4f;
        }
    }

    [Fact]
    public void Async_load_builds_over_frames_with_rising_progress_then_replaces_the_old_scene()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Big", FourSteps);
        var old = new SceneObject("old");
        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        Scene? loaded = null;
        SceneManager.sceneLoaded += (s, _) => loaded = s;
        Marker.awakes = 0;

        var op = SceneManager.LoadSceneAsync("Big")!;
        var progress = new List<float>();
        // The limit of ten frames makes a load that never ends fail at the next assertion instead
        // of looping forever.
        for (int i = 0; i < 10 && !op.isDone; i++) { engine.Tick(0.016f); progress.Add(op.progress); }

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.True(progress.Count >= 5, "the build should span several frames");
        for (int i = 1; i < progress.Count; i++) Assert.True(progress[i] >= progress[i - 1]);
        // 0.9 is what a finished build reports while it waits for activation, so a lower value
        // shows progress during the build.
        Assert.Contains(progress, p => p > 0f && p < 0.9f);
        // The variable still holds its reference; the comparison relies on a destroyed object
        // being equal to null, which Assert.Null would not test.
        Assert.True(old == null);
        Assert.True(kept != null);
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.NotNull(SceneObject.Find("built4"));
        Assert.Equal("Big", loaded?.name);
        Assert.Equal(4, Marker.awakes);   // built objects woke only when the scene activated
    }

    [Fact]
    public void Activation_waits_while_not_allowed_and_objects_do_not_wake_meanwhile()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Big", FourSteps);
        Marker.awakes = 0;
        var op = SceneManager.LoadSceneAsync("Big")!;
        // Set before the first Tick, so the build cannot be activated before the flag is seen.
        op.allowSceneActivation = false;
        // About 31 frames, far more than the four build steps need, so the load is held back by
        // the flag alone.
        engine.Run(0.5f, 0.016f);
        Assert.False(op.isDone);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.Equal(0, Marker.awakes);
        Assert.Null(SceneObject.Find("built1"));
        op.allowSceneActivation = true;
        engine.Tick(0.016f);
        Assert.True(op.isDone);
        Assert.Equal(4, Marker.awakes);
    }

    [Fact]
    public void Unknown_scene_logs_an_error_and_keeps_the_current_scene()
    {
        using var engine = new Engine();
        var here = new SceneObject("here");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        SceneManager.LoadScene("Nowhere");
        engine.Run(0.1f);
        Assert.True(here != null);
        Assert.Contains(engine.Log.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void A_routine_can_wait_on_the_load_and_a_throwing_builder_still_ends_the_load()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Broken", s => BrokenBuild());
        var host = new SceneObject("loader").AddComponent<Loader>();
        // The host must survive the scene change, or its routine would go with the old scene and
        // never set done.
        EngineObject.DontDestroyOnLoad(host.sceneObject);
        host.StartCoroutine(host.Load("Broken"));
        engine.Run(0.2f);
        Assert.True(host.done);
        Assert.Contains(engine.Log.Errors, e => e.Contains("half-built"));
        Assert.NotNull(SceneObject.Find("first"));   // what was built before the fault is there
    }

    /// <summary>
    /// The first step succeeds and the second throws, which leaves a partly built scene to
    /// activate.
    /// </summary>
    private static IEnumerable<float> BrokenBuild()
    {
        new SceneObject("first");
        yield return 0.5f;
        throw new InvalidOperationException("half-built");
    }

    private sealed class Loader : Behaviour
    {
        public bool done;
        public IEnumerator Load(string name)
        {
            // The routine resumes when the load operation is done, even if the builder failed on
            // the way.
            yield return SceneManager.LoadSceneAsync(name);
            done = true;
        }
    }

    [Fact]
    public void Loading_from_inside_a_frame_replaces_the_scene_without_disturbing_the_frame()
    {
        using var engine = new Engine();
        SceneCatalog.Register("Next", (Action<Scene>)(s => { new SceneObject("next"); }));
        new SceneObject("switcher").AddComponent<Switcher>();
        engine.Tick(0.016f);
        // Update asks for the scene during the first Tick; the replacement is checked after one
        // more full frame.
        engine.Tick(0.016f);
        Assert.NotNull(SceneObject.Find("next"));
        Assert.Null(SceneObject.Find("switcher"));
    }

    private sealed class Switcher : Behaviour
    {
        public override void Update() => SceneManager.LoadScene("Next");
    }
}
