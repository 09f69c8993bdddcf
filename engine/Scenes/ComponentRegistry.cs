using System.Reflection;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Component class names as scene files write them ("PlayerController", "Light"), mapped to their types.
/// A name two scanned assemblies both define is ambiguous: scenes cannot use it until one is renamed.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _ambiguous = new(StringComparer.Ordinal);

    /// <summary>
    /// The Platform and Engine assemblies, and the ones the caller hands over: the host gives the game's (the
    /// engine never looks for it by name).
    /// </summary>
    public static ComponentRegistry CreateDefault(params Assembly[] components)
    {
        var registry = new ComponentRegistry();
        registry.Add(typeof(Component).Assembly);
        registry.Add(typeof(World).Assembly);
        foreach (var a in components) registry.Add(a);
        return registry;
    }

    /// <summary>Registers every public, concrete component class of <paramref name="assembly"/> (once per assembly).</summary>
    public void Add(Assembly assembly)
    {
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t is null || !IsComponentType(t)) continue;
            if (_ambiguous.TryGetValue(t.Name, out var clash))
            {
                if (!clash.Contains(t)) clash.Add(t);
            }
            else if (_types.TryGetValue(t.Name, out var known))
            {
                if (known == t) continue;
                _types.Remove(t.Name);
                _ambiguous[t.Name] = new List<Type> { known, t };
            }
            else _types[t.Name] = t;
        }
    }

    /// <summary>The component type of that class name, or null when it is unknown or ambiguous.</summary>
    public Type? Find(string name) => _types.TryGetValue(name, out var t) ? t : null;

    /// <summary>Why <see cref="Find"/> gives null for this name, or null when it does not.</summary>
    public string? Problem(string name)
    {
        if (_types.ContainsKey(name)) return null;
        if (_ambiguous.TryGetValue(name, out var clash))
        {
            var names = new string[clash.Count];
            for (int i = 0; i < clash.Count; i++) names[i] = clash[i].FullName ?? clash[i].Name;
            return "ambiguous component (" + string.Join(", ", names) + ")";
        }
        return "unknown component";
    }

    public int Count => _types.Count;

    private static bool IsComponentType(Type t) =>
        t.IsClass && !t.IsAbstract && !t.IsGenericTypeDefinition && (t.IsPublic || t.IsNestedPublic)
        && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null;
}
