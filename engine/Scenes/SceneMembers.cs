using System.Collections.Concurrent;
using System.Reflection;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>One value a scene file may set: a public field or a public settable property.</summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SceneMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        Names = field.GetCustomAttribute<ContentNameAttribute>()?.Kind;
    }

    public SceneMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Names = property.GetCustomAttribute<ContentNameAttribute>()?.Kind;
    }

    public string Name { get; }
    public Type Type { get; }
    /// <summary>The kind of content a string member names (a texture, a sprite, a sound), or null.</summary>
    public ContentKind? Names { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>The settable members of each type, found once per type (scene loading and copying share them).</summary>
internal static class SceneMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, SceneMember>> Cache = new();

    public static Dictionary<string, SceneMember> Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, SceneMember>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.IsInitOnly || f.IsLiteral || IsBase(f.DeclaringType)) continue;
            map.TryAdd(f.Name, new SceneMember(f));
        }
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || IsBase(p.DeclaringType)) continue;
            if (p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true }) continue;
            map.TryAdd(p.Name, new SceneMember(p));
        }
        return map;
    });

    // Component's own members (Enabled, GameObject, ...) are the engine's business, not a scene value.
    private static bool IsBase(Type? declaring) => declaring == typeof(Component) || declaring == typeof(object);
}
