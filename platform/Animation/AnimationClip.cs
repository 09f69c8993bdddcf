using System.Numerics;

namespace Hushwood.Platform;

/// <summary>What a clip does when playback reaches its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once, leaves the last pose in place and stops.</summary>
    Once,
    /// <summary>Starts again from the beginning, for ever.</summary>
    Loop,
    /// <summary>Plays forward, then backward, for ever.</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps reporting that it plays until stopped.</summary>
    ClampForever,
}

/// <summary>How a curve moves between two keys.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>Eases in and out of every key (smooth step).</summary>
    Smooth,
    /// <summary>Jumps to each key's value when its time is reached.</summary>
    Step,
}

/// <summary>
/// A named, keyed animation for a clip player (<see cref="Animation"/>). Plain data, written in scene files:
/// <c>{ "name": "Open", "length": 1.2, "wrapMode": "Once", "curves": [...], "events": [...] }</c>.
/// </summary>
public sealed class AnimationClip
{
    public string name = "";
    /// <summary>Seconds; 0 means "the time of the last key or event".</summary>
    public float length;
    public WrapMode wrapMode = WrapMode.Once;
    /// <summary>Playback speed the clip starts with (1 = as keyed).</summary>
    public float speed = 1f;
    public AnimationCurve[] curves = Array.Empty<AnimationCurve>();
    public AnimationEvent[] events = Array.Empty<AnimationEvent>();

    /// <summary>The clip's length: <see cref="length"/> when set, otherwise its last key or event.</summary>
    public float Length
    {
        get
        {
            if (length > 0f) return length;
            float end = 0f;
            if (curves is not null)
                foreach (var c in curves)
                    if (c?.keys is not null)
                        foreach (var k in c.keys) if (k is not null && k.time > end) end = k.time;
            if (events is not null)
                foreach (var e in events) if (e is not null && e.time > end) end = e.time;
            return float.IsFinite(end) ? end : 0f;
        }
    }
}

/// <summary>
/// One animated property of the clip's object or of a descendant (<see cref="path"/> "Arm/Hand", "" for the object
/// itself). Properties: "localPosition", "localEulerAngles" (alias "localRotation", as Euler degrees),
/// "localScale", each also by channel (".x", ".y", ".z"); "active" (on when the value is 0.5 or more);
/// "Type.enabled"; and any property the engine registers for clips ("Light.intensity", "Image.color",
/// "Image.color.a", ...). Whole vectors read <see cref="Keyframe.vector"/>, colours <see cref="Keyframe.color"/>,
/// everything else <see cref="Keyframe.value"/>.
/// </summary>
public sealed class AnimationCurve
{
    public string path = "";
    public string property = "";
    public CurveInterpolation interpolation = CurveInterpolation.Linear;
    public Keyframe[] keys = Array.Empty<Keyframe>();
}

/// <summary>A key of a curve: its time in seconds and the value there (the field the property reads).</summary>
public sealed class Keyframe
{
    public float time;
    public float value;
    public Vector3 vector;
    public Color color = Color.White;

    public Keyframe() { }
    public Keyframe(float time, float value) { this.time = time; this.value = value; }
    public Keyframe(float time, Vector3 vector) { this.time = time; this.vector = vector; }
    public Keyframe(float time, Color color) { this.time = time; this.color = color; }
}

/// <summary>
/// A call made when playback passes <see cref="time"/>: the public method <see cref="function"/> of a component on
/// the animated object, with no argument or with <see cref="argument"/> read as its one int, float, bool or string
/// parameter.
/// </summary>
public sealed class AnimationEvent
{
    public float time;
    public string function = "";
    public string argument = "";

    public AnimationEvent() { }
    public AnimationEvent(float time, string function, string argument = "")
    {
        this.time = time;
        this.function = function;
        this.argument = argument;
    }
}
