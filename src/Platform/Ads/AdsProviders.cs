using System.Collections.Concurrent;

namespace Platform.Ads;

/// <summary>
/// Advertising providers by name. The settings name the provider a build uses; a provider is a plug-in that
/// registers itself here. Only the desktop's own house adverts come with the engine.
/// </summary>
public static class AdsProviders
{
    private static readonly ConcurrentDictionary<string, Func<AdsSdk>> factories = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Func<AdsSdk> factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        factories[name] = factory;
    }

    public static bool IsRegistered(string name) => factories.ContainsKey(name);

    /// <summary>A new SDK of the named provider, or null when no provider of that name is registered.</summary>
    public static AdsSdk? Create(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || !factories.TryGetValue(name, out var make)) return null;
        try { return make(); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"advertising provider '{name}'");
            return null;
        }
    }
}
