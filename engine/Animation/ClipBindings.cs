using System.Linq.Expressions;
using System.Reflection;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Component properties that clips may key, by "Type.property": a getter and a setter per property, so that
/// playing a clip calls delegates and never reflects per frame. Subsystems register their own (the UI registers
/// Image.color, Image.fillAmount, Text.color); a public float, int, bool or Color field or property that nobody
/// registered is bound on first use through a compiled accessor. Lookups happen when a clip first plays. One
/// table serves every world: it describes component types and holds no world's objects.
/// </summary>
public static class ClipBindings
{
    internal sealed class FloatAccess(Func<Component, float> get, Action<Component, float> set)
    {
        public readonly Func<Component, float> Get = get;
        public readonly Action<Component, float> Set = set;
    }

    internal sealed class ColorAccess(Func<Component, Color> get, Action<Component, Color> set)
    {
        public readonly Func<Component, Color> Get = get;
        public readonly Action<Component, Color> Set = set;
    }

    private static readonly object Gate = new();
    private static readonly Dictionary<(Type, string), FloatAccess?> Floats = new();
    private static readonly Dictionary<(Type, string), ColorAccess?> Colors = new();

    static ClipBindings()
    {
        RegisterFloat<Light>("intensity", l => l.intensity, (l, v) => l.intensity = v);
        RegisterFloat<Light>("range", l => l.range, (l, v) => l.range = v);
        RegisterFloat<Light>("spotAngle", l => l.spotAngle, (l, v) => l.spotAngle = v);
        RegisterColor<Light>("color", l => l.color, (l, v) => l.color = v);
        RegisterColor<MeshRenderer>("color", r => r.color, (r, v) => r.color = v);
        RegisterFloat<MeshRenderer>("emission", r => r.emission, (r, v) => r.emission = v);
        RegisterFloat<Camera>("fieldOfView", c => c.fieldOfView, (c, v) => c.fieldOfView = v);
        RegisterFloat<Camera>("focusDistance", c => c.focusDistance, (c, v) => c.focusDistance = v);
    }

    /// <summary>Makes "T.property" a float a clip can key.</summary>
    public static void RegisterFloat<T>(string property, Func<T, float> get, Action<T, float> set) where T : Component
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        lock (Gate) Floats[(typeof(T), property)] = new FloatAccess(c => get((T)c), (c, v) => set((T)c, v));
    }

    /// <summary>Makes "T.property" a colour a clip can key (whole, or by channel ".r" ".g" ".b" ".a").</summary>
    public static void RegisterColor<T>(string property, Func<T, Color> get, Action<T, Color> set) where T : Component
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        lock (Gate) Colors[(typeof(T), property)] = new ColorAccess(c => get((T)c), (c, v) => set((T)c, v));
    }

    /// <summary>True when clips can key "TypeName.property" as a float on a component of this type.</summary>
    public static bool HasFloat(Type componentType, string property) => FindFloat(componentType, property) is not null;

    /// <summary>True when clips can key "TypeName.property" as a colour on a component of this type.</summary>
    public static bool HasColor(Type componentType, string property) => FindColor(componentType, property) is not null;

    internal static FloatAccess? FindFloat(Type type, string property)
    {
        lock (Gate)
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                if (Floats.TryGetValue((t, property), out var a) && a is not null) return a;
            if (Floats.TryGetValue((type, property), out var known)) return known;
            var made = MakeFloat(type, property);
            Floats[(type, property)] = made;
            return made;
        }
    }

    internal static ColorAccess? FindColor(Type type, string property)
    {
        lock (Gate)
        {
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                if (Colors.TryGetValue((t, property), out var a) && a is not null) return a;
            if (Colors.TryGetValue((type, property), out var known)) return known;
            var made = MakeAccess<Color>(type, property) is { } p ? new ColorAccess(p.get, p.set) : null;
            Colors[(type, property)] = made;
            return made;
        }
    }

    private static FloatAccess? MakeFloat(Type type, string property)
    {
        if (MakeAccess<float>(type, property) is { } f) return new FloatAccess(f.get, f.set);
        if (MakeAccess<int>(type, property) is { } i)
            return new FloatAccess(c => i.get(c), (c, v) => i.set(c, (int)MathF.Round(v)));
        if (MakeAccess<bool>(type, property) is { } b)
            return new FloatAccess(c => b.get(c) ? 1f : 0f, (c, v) => b.set(c, v >= 0.5f));
        return null;
    }

    // A public instance field or read-write property of exactly type V, as compiled delegates (built once).
    private static (Func<Component, TValue> get, Action<Component, TValue> set)? MakeAccess<TValue>(Type type, string property)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var field = type.GetField(property, flags);
        var prop = field is null ? type.GetProperty(property, flags) : null;
        if (field is not null && (field.FieldType != typeof(TValue) || field.IsInitOnly)) return null;
        if (prop is not null && (prop.PropertyType != typeof(TValue) || !prop.CanRead || !prop.CanWrite
                                 || prop.GetIndexParameters().Length > 0)) return null;
        if (field is null && prop is null) return null;
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(TValue), "v");
        var typed = Expression.Convert(c, type);
        Expression member = field is not null ? Expression.Field(typed, field) : Expression.Property(typed, prop!);
        var get = Expression.Lambda<Func<Component, TValue>>(member, c).Compile();
        var set = Expression.Lambda<Action<Component, TValue>>(Expression.Assign(member, v), c, v).Compile();
        return (get, set);
    }
}
