using System.Numerics;

namespace Hushwood.Platform;

/// <summary>The sound device: listener volume, one-shots at a world position and the sound library.</summary>
public interface IAudio
{
    /// <summary>Master listener volume, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Volume of one kind of sound, 0..1, on top of the master volume (1 until a setting changes it).</summary>
    float GetKindVolume(AudioKind kind) => 1f;
    void SetKindVolume(AudioKind kind, float volume) { }

    /// <summary>Plays a clip once at a world position (a positioned sound that belongs to no object).</summary>
    void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) { }

    /// <summary>A clip of the sound library by name ("Footstep1", "DoorOpen", ...), or null when there is none.</summary>
    AudioClip? GetClip(string name) => null;

    /// <summary>Starts telling <paramref name="listener"/> of every sound that can be heard (nothing is spent on it while none listens).</summary>
    void AddCueListener(ISoundCueListener listener) { }
    void RemoveCueListener(ISoundCueListener listener) { }
}
