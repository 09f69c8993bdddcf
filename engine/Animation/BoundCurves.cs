/*
 * Turns keyframe curves into values written onto scene objects. `KeyTrack.Build` cleans and sorts
 * a curve's keys once and splits them into one track per channel; a `BoundCurve` subclass then
 * holds those tracks with its target, and each `Sample` evaluates them at the given time and
 * writes the result. Tracks hold their end values outside the keyed range, so looping has to be
 * applied to the time before it is passed in. Where only some channels are keyed, the rest are
 * read back from the target first, so the result depends on what was written before.
 */
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Key times and values of one channel, sorted, in flat arrays so sampling is a search and a blend.</summary>
internal sealed class KeyTrack
{
    private readonly float[] _times;
    private readonly float[] _values;
    private readonly CurveInterpolation _mode;

    /// <summary>
    /// Keeps the arrays without copying; `Evaluate` relies on equal lengths and ascending times and
    /// checks neither.
    /// </summary>
    internal KeyTrack(float[] times, float[] values, CurveInterpolation mode)
    {
        _times = times;
        _values = values;
        _mode = mode;
    }

    internal float Evaluate(float t)
    {
        var times = _times;
        int n = times.Length;
        if (n == 0) return 0f;
        // Times outside the keys hold the end values, which also answers a single-key track before
        // the search needs two neighbours.
        if (t <= times[0]) return _values[0];
        if (t >= times[n - 1]) return _values[n - 1];
        // Last key at or before t.
        int lo = 0, hi = n - 1;
        // With times 0, 1, 2, 4 and t = 1.25, lo moves to 1, then hi to 2, giving u = 0.25
        // (0.15625 after Smooth).
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float a = _values[lo], b = _values[hi];
        if (_mode == CurveInterpolation.Step) return a;
        float span = times[hi] - times[lo];
        // Keys at practically the same time would divide by almost zero, so the later value is
        // taken.
        float u = span > 1e-9f ? (t - times[lo]) / span : 1f;
        if (_mode == CurveInterpolation.Smooth) u = u * u * (3f - 2f * u);
        return a + (b - a) * u;
    }

    /// <summary>Builds tracks for <paramref name="channels"/> values per key, read by <paramref name="read"/>.</summary>
    internal static KeyTrack[] Build(AnimationCurve curve, int channels, Func<Keyframe, int, float> read)
    {
        var keys = new List<Keyframe>();
        // A NaN time would break the sort and the search; if no key survives, the tracks are empty
        // and evaluate to 0.
        foreach (var k in curve.keys ?? Array.Empty<Keyframe>())
            if (k is not null && float.IsFinite(k.time)) keys.Add(k);
        // This sort is not stable: keys sharing a time may end up in either order.
        keys.Sort(static (a, b) => a.time.CompareTo(b.time));
        var tracks = new KeyTrack[channels];
        for (int ch = 0; ch < channels; ch++)
        {
            var times = new float[keys.Count];
            var values = new float[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                times[i] = keys[i].time;
                float v = read(keys[i], ch);
                // A bad value becomes 0 instead of dropping the key, so the channels keep the same
                // times.
                values[i] = float.IsFinite(v) ? v : 0f;
            }
            tracks[ch] = new KeyTrack(times, values, curve.interpolation);
        }
        return tracks;
    }
}

/// <summary>A curve resolved to its target: sampling writes the value straight through cached references.</summary>
internal abstract class BoundCurve
{
    internal abstract void Sample(float t);
}

internal enum TransformPart { Position, Rotation, Scale }

/// <summary>A whole vector, or one channel of it, of a transform's local position, Euler rotation or scale.</summary>
internal sealed class TransformCurve(Transform target, TransformPart part, int channel, KeyTrack[] tracks) : BoundCurve
{
    internal override void Sample(float t)
    {
        // A negative channel means the whole vector and needs three tracks; otherwise only the
        // first track is read.
        if (channel < 0)
        {
            var v = new Vector3(tracks[0].Evaluate(t), tracks[1].Evaluate(t), tracks[2].Evaluate(t));
            switch (part)
            {
                case TransformPart.Position: target.LocalPosition = v; break;
                case TransformPart.Rotation: target.LocalRotation = Angles.FromEuler(v); break;
                default: target.LocalScale = v; break;
            }
            return;
        }
        float x = tracks[0].Evaluate(t);
        switch (part)
        {
            case TransformPart.Position: target.LocalPosition = With(target.LocalPosition, channel, x); break;
            case TransformPart.Scale: target.LocalScale = With(target.LocalScale, channel, x); break;
            default: target.LocalRotation = Angles.FromEuler(With(target.LocalEulerAngles, channel, x)); break;
        }
    }

    private static Vector3 With(Vector3 v, int channel, float x)
    {
        if (channel == 0) v.X = x; else if (channel == 1) v.Y = x; else v.Z = x;
        return v;
    }
}

/// <summary>Rotation keyed channel by channel: the channels of one target are applied together from one read-back.</summary>
internal sealed class EulerChannelsCurve(Transform target) : BoundCurve
{
    /// <summary>
    /// Indexed X, Y, Z; a null entry is an unkeyed angle, which keeps its read-back value.
    /// </summary>
    internal readonly KeyTrack?[] Channels = new KeyTrack?[3];

    internal override void Sample(float t)
    {
        // The read-back is skipped when all three angles are keyed, since each is overwritten
        // below.
        Vector3 e = Channels[0] is null || Channels[1] is null || Channels[2] is null ? target.LocalEulerAngles : default;
        if (Channels[0] is { } x) e.X = x.Evaluate(t);
        if (Channels[1] is { } y) e.Y = y.Evaluate(t);
        if (Channels[2] is { } z) e.Z = z.Evaluate(t);
        target.LocalRotation = Angles.FromEuler(e);
    }
}

internal sealed class ActiveCurve(GameObject target, KeyTrack track) : BoundCurve
{
    /// <summary>
    /// A linear ramp from 0 to 1 therefore switches on at its midpoint.
    /// </summary>
    internal override void Sample(float t) => target.SetActive(track.Evaluate(t) >= 0.5f);
}

internal sealed class EnabledCurve(Component target, KeyTrack track) : BoundCurve
{
    internal override void Sample(float t) => target.Enabled = track.Evaluate(t) >= 0.5f;
}

internal sealed class FloatPropertyCurve(Component target, ClipBindings.FloatAccess access, KeyTrack track) : BoundCurve
{
    internal override void Sample(float t) => access.Set(target, track.Evaluate(t));
}

/// <summary>A colour, whole (four tracks) or one channel 0..3 (one track, the rest read back).</summary>
internal sealed class ColorPropertyCurve(Component target, ClipBindings.ColorAccess access, int channel, KeyTrack[] tracks) : BoundCurve
{
    internal override void Sample(float t)
    {
        if (channel < 0)
        {
            access.Set(target, new Color(tracks[0].Evaluate(t), tracks[1].Evaluate(t), tracks[2].Evaluate(t), tracks[3].Evaluate(t)));
            return;
        }
        // `with` changes only this copy, so the colour must be set again afterwards.
        var c = access.Get(target);
        float v = tracks[0].Evaluate(t);
        c = channel switch
        {
            0 => c with { R = v },
            1 => c with { G = v },
            2 => c with { B = v },
            _ => c with { A = v },
        };
        access.Set(target, c);
    }
}
