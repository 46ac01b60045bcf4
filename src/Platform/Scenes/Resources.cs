namespace Platform;

/// <summary>
/// Templates and assets by name. A template is built once, on first load, into a holder that never runs,
/// so it wakes only in its clones.
/// </summary>
public static class Resources
{
    public static void RegisterTemplate(string path, Func<SceneObject> build) => Engine.Require().Resources.RegisterTemplate(path, build);
    public static void Register(string path, Func<object> factory) => Engine.Require().Resources.Register(path, factory);

    public static SceneObject? Load(string path) => Engine.Require().Resources.Load(path) as SceneObject;

    public static T? Load<T>(string path) where T : class
    {
        var o = Engine.Require().Resources.Load(path);
        return o switch
        {
            T t => t,
            SceneObject so when typeof(Component).IsAssignableFrom(typeof(T)) => so.GetComponent<T>(),
            _ => null,
        };
    }

    public static IEnumerable<string> Paths => Engine.Require().Resources.Paths;
}
