using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Looks up operations by name for delayed calls, messages, animation events and button bindings.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>A parameterless operation with this name, searched up the type's bases.</summary>
    public static MethodInfo? Find(Type type, string name) => Find(type, name, 0);

    public static MethodInfo? Find(Type type, string name, int parameterCount) =>
        cache.GetOrAdd((type, name, parameterCount), static key =>
        {
            for (var t = key.Item1; t is not null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length == key.Item3 && !m.IsGenericMethodDefinition)
                        return m;
            }
            return null;
        });

    /// <summary>Whether <paramref name="type"/> overrides the named virtual callback declared on <paramref name="baseType"/>.</summary>
    public static bool Overrides(Type type, Type baseType, string name)
    {
        for (var t = type; t is not null && t != baseType; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == baseType) return true;
        }
        return false;
    }
}
