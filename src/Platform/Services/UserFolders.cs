namespace Platform;

/// <summary>
/// The user's folders for a product's data and settings, and which variable each was taken from, so that a
/// folder that cannot be used can be reported by the name the user can change.
/// </summary>
public readonly record struct UserFolders(string data, string dataFrom, string settings, string settingsFrom)
{
    /// <summary>
    /// Data under XDG_DATA_HOME, settings under XDG_CONFIG_HOME, else under the home folder. A relative value
    /// of either variable is ignored, as the base directory convention asks.
    /// </summary>
    public static UserFolders For(string product, Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(product);
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return new UserFolders(
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), product), "LOCALAPPDATA",
                Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), product), "APPDATA");
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var (data, dataFrom) = Base(environment, "XDG_DATA_HOME", home, Path.Combine(".local", "share"));
        var (conf, confFrom) = Base(environment, "XDG_CONFIG_HOME", home, ".config");
        return new UserFolders(Path.Combine(data, product), dataFrom, Path.Combine(conf, product), confFrom);
    }

    private static (string folder, string from) Base(Func<string, string?> environment, string variable, string home, string underHome)
    {
        string? value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value)) return (value, variable);
        return (Path.Combine(home, underHome), "HOME");
    }
}
