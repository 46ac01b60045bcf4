using System.Collections;
using TaigaHaul.Progress;

namespace TaigaHaul.Session;

/// <summary>
/// Every change of scene goes through here: the curtain goes up, the scene loads in the background with the
/// bar following it, and the new scene takes over when it is ready (bringing its own curtain).
/// </summary>
public class Loading : Behaviour
{
    public SceneObject? Back;
    public Slider? Progress;
    private static Loading? instance { get => EngineInstance<Loading>.Value; set => EngineInstance<Loading>.Value = value; }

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

    public static void LoadLevel(string LevelName)
    {
        var loader = Instance;
        loader.Back?.SetActive(true);
        loader.StartCoroutine(loader.cr_LoadLevel(LevelName));
    }

    private IEnumerator cr_LoadLevel(string LevelName)
    {
        // Let the curtain be drawn once before the building work starts.
        yield return new WaitForEndOfFrame();
        var op = SceneManager.LoadSceneAsync(LevelName);
        // An unknown scene is already logged by the engine; the curtain stays up over the current scene.
        if (op is null) yield break;
        while (!op.isDone)
        {
            if (Progress != null) Progress.value = op.progress;
            yield return null;
        }
        // Normally never reached: the new scene replaced ours, and this routine died with its object.
        op.allowSceneActivation = true;
    }
}
