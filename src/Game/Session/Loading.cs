using System.Collections;
using System.Numerics;
using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// Every change of scene goes through here: the curtain goes up, the scene loads in the background with the
/// bar following it, and the new scene takes over when it is ready (bringing its own curtain). One load at a
/// time: while one is under way a second request is refused and nothing under the curtain takes input, so a
/// button pressed twice, or its hotkey pressed during the load, acts once.
/// </summary>
public class Loading : Behaviour
{
    public SceneObject? Back;
    public Slider? Progress;
    private static Loading? instance { get => EngineInstance<Loading>.Value; set => EngineInstance<Loading>.Value = value; }

    [ThreadStatic] private static EngineLocal<PendingLoad> pending;

    /// <summary>The load under way: requested, and not yet replaced the scene.</summary>
    private sealed class PendingLoad
    {
        public required string scene;
        public required Loading owner;
        public AsyncOperation? op;
    }

    /// <summary>
    /// The load under way. A request whose loader died before it reached the scene manager (its scene was
    /// replaced some other way) started nothing, and must not hold the game's input off for good.
    /// </summary>
    private static PendingLoad? Pending
    {
        get
        {
            var p = pending.Value;
            if (p is not null && p.op is null && !IsAlive(p.owner)) { Finish(); return null; }
            return p;
        }
    }

    /// <summary>The loader of the current scene; a scene without one gets a bare loader made on the spot.</summary>
    public static Loading Instance
    {
        get
        {
            if (instance == null) instance = FindObjectOfType<Loading>();
            if (instance == null) instance = new SceneObject("Loading").AddComponent<Loading>();
            return instance!;
        }
    }

    /// <summary>A scene change has been asked for and the new scene has not taken over yet.</summary>
    public static bool IsLoading => Pending is not null;

    /// <summary>The scene being loaded, or null.</summary>
    public static string? LoadingScene => Pending?.scene;

    /// <summary>
    /// Puts the curtain up and starts loading <paramref name="LevelName"/>. False, and nothing started, while
    /// another load is under way.
    /// </summary>
    public static bool LoadLevel(string LevelName)
    {
        if (Pending is { } busy)
        {
            Log.Info($"Loading: '{LevelName}' asked for while '{busy.scene}' is loading; ignored");
            return false;
        }
        var loader = Instance;
        pending.Value = new PendingLoad { scene = LevelName, owner = loader };
        if (Engine.Current is { } engine) engine.Input.blocked = true;
        loader.Back?.SetActive(true);
        loader.StartCoroutine(loader.cr_LoadLevel(LevelName));
        return true;
    }

    private IEnumerator cr_LoadLevel(string LevelName)
    {
        // Let the curtain be drawn once before the building work starts.
        yield return new WaitForEndOfFrame();
        var op = SceneManager.LoadSceneAsync(LevelName);
        if (op is null)
        {
            // An unknown scene is already logged by the engine; the curtain stays up over the current scene, but
            // the game under it is not left deaf: its controls answer again.
            Finish();
            yield break;
        }
        if (pending.Value is { } p) p.op = op;
        // The new scene starts at normal speed whatever the old one was left at (a pause menu, an end screen).
        op.completed += _ =>
        {
            Time.timeScale = 1f;
            Finish();
        };
        while (!op.isDone)
        {
            if (Progress != null) Progress.value = op.progress;
            yield return null;
        }
        // Normally never reached: the new scene replaced ours, and this routine died with its object.
        op.allowSceneActivation = true;
    }

    private static void Finish()
    {
        pending.Value = null;
        if (Engine.Current is { } engine) engine.Input.blocked = false;
    }

    /// <summary>
    /// The curtain of a scene, over everything else: a dark screen with "LOADING..." and a bar that follows the
    /// load. Every scene builds its loader with this, so the menu and the level hand over to the same picture.
    /// </summary>
    public static Loading BuildCurtain()
    {
        var canvas = Canvas.Create("LoadingCanvas", sortingOrder: 500);
        var loading = canvas.sceneObject.AddComponent<Loading>();
        var back = Image.Create("Curtain", canvas.transform, new Color(0.05f, 0.07f, 0.06f, 1f));
        back.rectTransform.Stretch();
        var label = Text.Create("LoadingText", back.transform, "LOADING...", 64);
        label.color = Color.white;
        label.fontStyle = FontStyle.Bold;
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(900f, 100f));
        var bar = Image.Create("ProgressBar", back.transform, new Color(0.2f, 0.22f, 0.2f));
        bar.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(900f, 30f));
        var fill = Image.Create("Fill", bar.transform, new Color(0.2f, 0.58f, 0.25f));
        fill.rectTransform.Stretch();
        var slider = bar.sceneObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;
        loading.Back = back.sceneObject;
        loading.Progress = slider;
        back.sceneObject.SetActive(false);
        return loading;
    }
}
