/*
 * Reflects over a component type for parameterless Update, FixedUpdate and Start overrides and
 * caches the result as combined flags, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Which lifecycle hooks a component type overrides, found once per type.</summary>
internal static class Hooks
{
    [Flags]
    internal enum Kind { None = 0, Update = 1, FixedUpdate = 2, Start = 4 }

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    internal static Kind Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var k = Kind.None;
        if (Overrides(t, "Update")) k |= Kind.Update;
        if (Overrides(t, "FixedUpdate")) k |= Kind.FixedUpdate;
        if (Overrides(t, "Start")) k |= Kind.Start;
        return k;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The slot must originate in Component, so a same-named method declared with "new" does
        // not count, while an override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
