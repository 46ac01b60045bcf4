/*
 * Runs a path's factory when Load first needs it, then returns that same object until the path is
 * registered again or the object is destroyed.
 */
namespace Platform;

/// <summary>Named templates to clone and named assets, registered by content code at start-up.</summary>
internal sealed class ResourceRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> built = new(StringComparer.Ordinal);

    public ResourceRegistry(Engine engine) { this.engine = engine; }

    public void Register(string path, Func<object> factory)
    {
        factories[path] = factory;
        // Without this, Load would keep returning what the replaced factory built.
        built.Remove(path);
    }

    public void RegisterTemplate(string path, Func<SceneObject> build) =>
        Register(path, () => engine.Scenes.BuildTemplate(build));

    public object? Load(string path)
    {
        // A cached engine object that has since been destroyed falls through and is built anew.
        if (built.TryGetValue(path, out var o) && (o is not EngineObject e || EngineObject.IsAlive(e))) return o;
        if (!factories.TryGetValue(path, out var f)) return null;
        object? made = null;
        Engine.Guard(null, $"Resources.Load(\"{path}\")", () => made = f());
        // Null is not cached, so the next Load runs the factory again.
        if (made is not null) built[path] = made;
        return made;
    }

    public IEnumerable<string> Paths => factories.Keys;
}
