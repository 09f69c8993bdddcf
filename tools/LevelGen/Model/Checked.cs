using System.Reflection;

namespace Hushwood.LevelGen;

/// <summary>
/// Guards for names given with <c>nameof</c>: <c>nameof(Light.range)</c> set on a <c>Comp&lt;Door&gt;</c> compiles,
/// but the scene would not load, so the generator stops there and names the mistake.
/// </summary>
internal static class Checked
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    public static string Member(Type type, string name) =>
        type.GetField(name, Public) is not null || type.GetProperty(name, Public) is not null ? name
            : throw new InvalidOperationException($"{type.Name} has no field \"{name}\"");

    public static string Method(Type type, string name) =>
        type.GetMethods(Public).Any(m => m.Name == name) ? name
            : throw new InvalidOperationException($"{type.Name} has no operation \"{name}\"");
}
