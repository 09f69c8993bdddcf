using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A sound the player hears, as the audio system reports it to captions: when it starts, and for a loop every
/// couple of seconds while it can be heard. Where it is is given from the listener: x to the right, y up, z ahead.
/// </summary>
public readonly struct SoundCue
{
    public AudioClip Clip { get; }
    public AudioKind Kind { get; }
    /// <summary>It comes from a place (a positioned source), rather than being heard the same everywhere.</summary>
    public bool Positioned { get; }
    /// <summary>From the listener to the sound, in the listener's own axes (metres).</summary>
    public Vector3 FromListener { get; }
    /// <summary>How loud it reaches the listener, 0..1: the fall with distance times its own volume (the volume settings aside).</summary>
    public float Loudness { get; }
    public bool Looping { get; }

    public SoundCue(AudioClip clip, AudioKind kind, bool positioned, Vector3 fromListener, float loudness, bool looping)
    {
        Clip = clip;
        Kind = kind;
        Positioned = positioned;
        FromListener = fromListener;
        Loudness = loudness;
        Looping = looping;
    }
}

/// <summary>Hears every <see cref="SoundCue"/>, at the end of the frame, while it is added to the audio (captions are).</summary>
public interface ISoundCueListener
{
    void Heard(in SoundCue cue);
}
