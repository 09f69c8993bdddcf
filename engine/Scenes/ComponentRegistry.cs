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
    private readonly Dictionary<Type, Func<string, object?>> _named = new();

    /// <summary>The Platform and Engine assemblies, the Game assembly when it is present, and any extra ones.</summary>
    public static ComponentRegistry CreateDefault(params Assembly[] extra)
    {
        var registry = new ComponentRegistry();
        registry.Add(typeof(Component).Assembly);
        registry.Add(typeof(World).Assembly);
        // The engine does not reference the game; the host and the tests ship it beside us.
        try { registry.Add(Assembly.Load("Hushwood.Game")); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
        foreach (var a in extra) registry.Add(a);
        registry.AddNamedAssets(SoundLibrary.Shared.Get);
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

    /// <summary>
    /// Lets scene files name assets of type <typeparamref name="T"/> by a string ("Footstep2" for a sound); the
    /// finder answers null for a name it does not know, which fails the load.
    /// </summary>
    public void AddNamedAssets<T>(Func<string, T?> find) where T : class => _named[typeof(T)] = name => find(name);

    /// <summary>The finder of named assets of that type, or null when scene files cannot name them.</summary>
    internal Func<string, object?>? NamedAssets(Type t) => _named.TryGetValue(t, out var f) ? f : null;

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
