/*
 * Binds an animation clip's curves and events to one object, so that playback samples ready curves
 * and calls ready delegates. ResolveCurves sends each curve to ResolveOne, which finds the child
 * by path and then tries the property as active, a transform part, enabled, a float and a colour,
 * in that order. EventTrack.Resolve sorts the events by time and gets their delegates from
 * ResolveCall. ClipPlayback.Prepare calls both and keeps the result, so objects, components and
 * arguments stay those found then. A failed binding comes back as a message or null and becomes a
 * warning.
 */
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Turns a clip's curves and events into delegates and cached references on a concrete object, once, when the
/// clip first plays. Whatever cannot be bound is logged once and left out; playback never fails because of it.
/// </summary>
[NotPerFrame("binds a clip player's curves and events once, before it first plays")]
internal static class ClipResolver
{
    internal static BoundCurve[] ResolveCurves(AnimationClip clip, GameObject root, ILog? log)
    {
        var bound = new List<BoundCurve>();
        // Rotation channels arrive as separate curves for x, y and z but have to end in one
        // EulerChannelsCurve per transform; this map finds that curve again.
        var euler = new Dictionary<Transform, EulerChannelsCurve>();
        foreach (var curve in clip.curves ?? Array.Empty<AnimationCurve>())
        {
            if (curve is null) continue;
            string? problem = ResolveOne(curve, root, bound, euler);
            if (problem is not null)
                log?.Warning($"{root.Name} (Animation): clip \"{clip.name}\" curve \"{curve.path}\" \"{curve.property}\": {problem}");
        }
        return bound.ToArray();
    }

    /// <summary>
    /// Returns null once the curve is bound, otherwise the reason that goes into the warning.
    /// </summary>
    private static string? ResolveOne(AnimationCurve curve, GameObject root, List<BoundCurve> bound,
        Dictionary<Transform, EulerChannelsCurve> euler)
    {
        var target = string.IsNullOrEmpty(curve.path) ? root.Transform : root.Transform.Find(curve.path);
        if (target is null) return "no such child";
        string property = curve.property ?? "";
        if (curve.keys is null || curve.keys.Length == 0) return "no keys";

        if (property == "active")
        {
            bound.Add(new ActiveCurve(target.GameObject, KeyTrack.Build(curve, 1, static (k, _) => k.value)[0]));
            return null;
        }
        if (TransformProperty(property, out var part, out int channel))
        {
            if (channel < 0)
            {
                bound.Add(new TransformCurve(target, part, -1, KeyTrack.Build(curve, 3, static (k, c) => c == 0 ? k.vector.X : c == 1 ? k.vector.Y : k.vector.Z)));
                return null;
            }
            var track = KeyTrack.Build(curve, 1, static (k, _) => k.value);
            if (part == TransformPart.Rotation)
            {
                // Only the first channel met for a transform adds the group to the bound list;
                // later ones fill a slot of the same object. Curves for x and z thus give one
                // bound curve, and a second curve for x replaces the first.
                if (!euler.TryGetValue(target, out var group))
                {
                    group = new EulerChannelsCurve(target);
                    euler[target] = group;
                    bound.Add(group);
                }
                group.Channels[channel] = track[0];
            }
            else bound.Add(new TransformCurve(target, part, channel, track));
            return null;
        }

        int dot = property.IndexOf('.');
        // Both sides of the first dot must be non-empty. "Light.color.r" splits into "Light" and
        // "color.r", so a channel suffix stays in the member; ".x" and "Light." are refused.
        if (dot <= 0 || dot == property.Length - 1) return "unknown property";
        string typeName = property[..dot];
        string member = property[(dot + 1)..];
        var component = FindComponent(target.GameObject, typeName);
        if (component is null) return $"no {typeName} on \"{target.Name}\"";
        if (member == "enabled")
        {
            bound.Add(new EnabledCurve(component, KeyTrack.Build(curve, 1, static (k, _) => k.value)[0]));
            return null;
        }
        // Members are looked up on the component's own type, not on the type the curve names, so a
        // curve that names a base class still reaches members of the derived one.
        var type = component.GetType();
        if (ClipBindings.FindFloat(type, member) is { } f)
        {
            bound.Add(new FloatPropertyCurve(component, f, KeyTrack.Build(curve, 1, static (k, _) => k.value)[0]));
            return null;
        }
        if (ClipBindings.FindColor(type, member) is { } whole)
        {
            bound.Add(new ColorPropertyCurve(component, whole, -1, KeyTrack.Build(curve, 4, static (k, c) =>
                c == 0 ? k.color.R : c == 1 ? k.color.G : c == 2 ? k.color.B : k.color.A)));
            return null;
        }
        // Reached only when the whole member is neither a float nor a colour. For "color.r" the
        // last dot is at 5, which gives channel 0 of the colour "color".
        int cdot = member.LastIndexOf('.');
        if (cdot > 0 && ColorChannel(member[(cdot + 1)..]) is int ch && ClipBindings.FindColor(type, member[..cdot]) is { } part2)
        {
            bound.Add(new ColorPropertyCurve(component, part2, ch, KeyTrack.Build(curve, 1, static (k, _) => k.value)));
            return null;
        }
        return $"{typeName} has no animatable \"{member}\"";
    }

    private static int? ColorChannel(string s) => s switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => null };

    /// <summary>
    /// Channel is -1 for the whole vector, 0 to 2 for an axis and -2 for an unknown suffix:
    /// "localPosition.y" gives Position and 1, while "localPosition.w" fails. On false the out
    /// values mean nothing, and the caller reads the text as a component property instead.
    /// </summary>
    private static bool TransformProperty(string property, out TransformPart part, out int channel)
    {
        channel = -1;
        string head = property;
        int dot = property.IndexOf('.');
        if (dot > 0)
        {
            head = property[..dot];
            channel = property[(dot + 1)..] switch { "x" => 0, "y" => 1, "z" => 2, _ => -2 };
        }
        part = head switch
        {
            "localPosition" => TransformPart.Position,
            "localEulerAngles" or "localRotation" => TransformPart.Rotation,
            "localScale" => TransformPart.Scale,
            _ => (TransformPart)(-1),
        };
        return (int)part >= 0 && channel != -2;
    }

    /// <summary>
    /// Compares the bare type name, without namespace, with each component's type and its bases
    /// below Component. A base class name therefore finds a derived component, and the first match
    /// in the object's component order wins.
    /// </summary>
    private static Component? FindComponent(GameObject obj, string typeName)
    {
        foreach (var c in obj.Components)
            for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                if (t.Name == typeName) return c;
        return null;
    }

    /// <summary>
    /// The call behind an event: the first public method of that name, on a component of <paramref name="obj"/>,
    /// that takes nothing or one int, float, bool or string (the argument parsed for it now). Null when none fits.
    /// </summary>
    internal static Action? ResolveCall(GameObject obj, string function, string? argument)
    {
        if (string.IsNullOrEmpty(function)) return null;
        argument ??= "";
        foreach (var c in obj.Components)
        {
            foreach (var m in c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != function || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return MakeCall(c, m, null);
                if (ps.Length != 1) continue;
                var arg = Parse(ps[0].ParameterType, argument);
                // Null means the parameter type is unsupported or the text does not parse as it,
                // so the search moves on. With the argument "abc", an overload taking int is
                // passed over and one taking string fits.
                if (arg is not null) return MakeCall(c, m, arg);
            }
        }
        return null;
    }

    /// <summary>
    /// Returns a boxed value of exactly the requested type, or null. Empty text counts as 0, 0f or
    /// false, and bool also takes "1" and "0". The invariant culture makes "0.5" read the same on
    /// every machine.
    /// </summary>
    private static object? Parse(Type type, string text)
    {
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) return text;
        if (type == typeof(int)) return text.Length == 0 ? 0 : int.TryParse(text, NumberStyles.Integer, inv, out var i) ? i : null;
        if (type == typeof(float)) return text.Length == 0 ? 0f : float.TryParse(text, NumberStyles.Float, inv, out var f) ? f : null;
        if (type == typeof(bool)) return text.Length == 0 ? false : bool.TryParse(text, out var b) ? b : text == "1" ? true : text == "0" ? false : null;
        return null;
    }

    /// <summary>
    /// A null argument stands for a method without parameters, since ResolveCall drops failed
    /// parses before this. Void methods become direct delegates; an Action cannot bind to a method
    /// that returns a value, so those go through a compiled expression.
    /// </summary>
    private static Action MakeCall(Component target, MethodInfo m, object? arg)
    {
        if (m.ReturnType == typeof(void))
        {
            if (arg is null) return (Action)Delegate.CreateDelegate(typeof(Action), target, m);
            // Parse chose the value by the parameter's type, so the matching delegate type fits.
            // The unboxed value is captured, and firing the event neither parses nor boxes.
            switch (arg)
            {
                case int i: { var d = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), target, m); return () => d(i); }
                case float f: { var d = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), target, m); return () => d(f); }
                case bool b: { var d = (Action<bool>)Delegate.CreateDelegate(typeof(Action<bool>), target, m); return () => d(b); }
                case string s: { var d = (Action<string>)Delegate.CreateDelegate(typeof(Action<string>), target, m); return () => d(s); }
            }
        }
        // Methods that return something (a sequence, a flag): call them and drop the result.
        Expression call = arg is null
            ? Expression.Call(Expression.Constant(target), m)
            : Expression.Call(Expression.Constant(target), m, Expression.Constant(arg, m.GetParameters()[0].ParameterType));
        return Expression.Lambda<Action>(call).Compile();
    }
}

/// <summary>Events of one clip, sorted by time, each resolved to its call (null when nothing receives it).</summary>
internal sealed class EventTrack
{
    internal static readonly EventTrack Empty = new(Array.Empty<float>(), Array.Empty<Action?>());

    /// <summary>
    /// Calls[i] belongs to Times[i], and times ascend. EventFiring.Fire depends on that order: it
    /// walks the indices up or down to call events as playback meets them.
    /// </summary>
    internal readonly float[] Times;
    internal readonly Action?[] Calls;

    internal EventTrack(float[] times, Action?[] calls)
    {
        Times = times;
        Calls = calls;
    }

    internal int Count => Times.Length;

    [NotPerFrame("binds a clip player's events once, before it first plays")]
    internal static EventTrack Resolve(AnimationEvent[]? events, GameObject obj, ILog? log, string owner)
    {
        if (events is null || events.Length == 0) return Empty;
        var list = new List<AnimationEvent>();
        // Null entries and NaN or infinite times are dropped without a warning, so the sort and
        // Fire see finite times only.
        foreach (var e in events) if (e is not null && float.IsFinite(e.time)) list.Add(e);
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        var times = new float[list.Count];
        var calls = new Action?[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            times[i] = list[i].time;
            calls[i] = ClipResolver.ResolveCall(obj, list[i].function, list[i].argument);
            // The event keeps its slot with a null call, which Fire skips, so both arrays stay the
            // same length.
            if (calls[i] is null) log?.Warning($"{obj.Name} ({owner}): event \"{list[i].function}\" has no receiver");
        }
        return new EventTrack(times, calls);
    }
}
