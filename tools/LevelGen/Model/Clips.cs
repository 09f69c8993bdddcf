using System.Text.Json.Nodes;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>A clip for an <see cref="Animation"/> player.</summary>
internal sealed record Clip(string Name, double Length, WrapMode Wrap, IReadOnlyList<Curve> Curves,
    IReadOnlyList<ClipEvent>? Events = null) : IJson
{
    public JsonNode ToJson()
    {
        var c = new Data<AnimationClip>
        {
            [nameof(AnimationClip.name)] = Name,
            [nameof(AnimationClip.length)] = Length,
            [nameof(AnimationClip.wrapMode)] = Wrap,
            [nameof(AnimationClip.curves)] = Curves,
        };
        if (Events is { Count: > 0 }) c[nameof(AnimationClip.events)] = Events;
        return c.ToJson();
    }
}

/// <summary>
/// One animated property of the clip's object (<see cref="Path"/> "") or of a descendant: "localPosition",
/// "localEulerAngles.y", or a component's field as "Type.field" (see <see cref="Curve.Of"/>).
/// </summary>
internal sealed record Curve(string Path, string Property, CurveInterpolation Interpolation, IReadOnlyList<Key> Keys)
    : IJson
{
    /// <summary>The property name of a component's field, "Light.intensity", from the types.</summary>
    public static string Of<T>(string field, string? channel = null) where T : Component =>
        typeof(T).Name + "." + Checked.Member(typeof(T), field) + (channel is null ? "" : "." + channel);

    public JsonNode ToJson() => new Data<AnimationCurve>
    {
        [nameof(AnimationCurve.path)] = Path,
        [nameof(AnimationCurve.property)] = Property,
        [nameof(AnimationCurve.interpolation)] = Interpolation,
        [nameof(AnimationCurve.keys)] = Keys,
    }.ToJson();
}

/// <summary>A key of a curve: a number, or a whole vector for a vector property.</summary>
internal sealed record Key(double Time, double Value, Vec3? Vector = null) : IJson
{
    public Key(double time, Vec3 vector) : this(time, 0, vector) { }

    public JsonNode ToJson()
    {
        var k = new Data<Keyframe> { [nameof(Keyframe.time)] = Time };
        if (Vector is { } v) k[nameof(Keyframe.vector)] = v;
        else k[nameof(Keyframe.value)] = Value;
        return k.ToJson();
    }
}

/// <summary>A call of <see cref="Function"/> on the animated object when playback passes <see cref="Time"/>.</summary>
internal sealed record ClipEvent(double Time, string Function) : IJson
{
    public JsonNode ToJson() => new Data<AnimationEvent>
    {
        [nameof(AnimationEvent.time)] = Time,
        [nameof(AnimationEvent.function)] = Function,
    }.ToJson();
}
