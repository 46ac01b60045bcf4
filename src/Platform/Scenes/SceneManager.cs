namespace Platform;

public enum LoadSceneMode { Single, Additive }

/// <summary>Loads scenes by name. Unknown names write an error to the log and leave the current scene.</summary>
public static class SceneManager
{
    /// <summary>Raised after a loaded scene replaced the old one and its objects woke.</summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => Engine.Require().Scenes.sceneLoaded += value;
        remove { if (Engine.Current is { } e) e.Scenes.sceneLoaded -= value; }
    }

    public static AsyncOperation? LoadSceneAsync(string name) => Engine.Require().Scenes.LoadAsync(name);

    /// <summary>Builds and activates a scene at once (at the end of this frame when called from a callback).</summary>
    public static void LoadScene(string name) => Engine.Require().Scenes.LoadNow(name);

    public static Scene GetActiveScene() => Engine.Require().Scenes.Active;
}
