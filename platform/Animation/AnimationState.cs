namespace Hushwood.Platform;

/// <summary>
/// The playback of one clip on one clip player: its speed and time. Reached through
/// <c>animation["Walk"]</c>; one per clip, made once, so reading or setting it costs nothing.
/// </summary>
public sealed class AnimationState
{
    internal readonly AnimationClip clip;
    internal double timeAccumulated;
    internal bool playing;
    internal bool justStarted;
    /// <summary>The engine's curves and event calls for this clip on this player's objects, bound when it first plays.</summary>
    internal object? binding;

    internal AnimationState(AnimationClip clip)
    {
        this.clip = clip;
        speed = float.IsFinite(clip.speed) ? clip.speed : 1f;
        wrapMode = clip.wrapMode;
    }

    public string name => clip.name;
    public AnimationClip Clip => clip;
    /// <summary>Playback speed: 1 as keyed, 2 twice as fast, negative backwards.</summary>
    public float speed;
    public WrapMode wrapMode;
    public float length => clip.Length;
    public bool isPlaying => playing;

    /// <summary>Seconds played since the clip started (grows past the length while looping).</summary>
    public float time
    {
        get => (float)timeAccumulated;
        set => timeAccumulated = float.IsFinite(value) ? value : 0.0;
    }

    /// <summary>Time as a fraction of the length (1 = one pass).</summary>
    public float normalizedTime
    {
        get { float len = length; return len > 0f ? (float)(timeAccumulated / len) : 0f; }
        set => time = value * length;
    }
}
