namespace Platform;

/// <summary>The named scene builders of the running engine.</summary>
public static class SceneCatalog
{
    public static void Register(string name, SceneBuilder builder) => Engine.Require().Scenes.Register(name, builder);

    /// <summary>Registers a builder that does all its work in one step.</summary>
    public static void Register(string name, Action<Scene> build) =>
        Engine.Require().Scenes.Register(name, scene => { build(scene); return new[] { 1f }; });

    public static bool Contains(string name) => Engine.Require().Scenes.Has(name);
    public static IReadOnlyCollection<string> Names => Engine.Require().Scenes.Names;
}
