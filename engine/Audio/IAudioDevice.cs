using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// A sound output the audio system drives (the desktop's raylib device, the software mix, or a test's fake). The audio system
/// keeps the truth about what plays; the device only follows it. Volume 0..1, pan -1 (left) .. 1 (right),
/// pitch as a speed factor. Voice handles are the device's own; -1 means "no voice".
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Starts a voice at the clip's start; returns its handle, or -1 when none is free.</summary>
    int Play(AudioClip clip, float volume, float pan, float pitch, bool loop);
    void Set(int voice, float volume, float pan, float pitch);
    void Pause(int voice, bool paused);
    void Stop(int voice);
    bool IsPlaying(int voice);
    /// <summary>Once a frame after the voices were set, with the frame's real <paramref name="seconds"/> (recycle finished voices; a software mix renders them).</summary>
    void Update(float seconds);
}
