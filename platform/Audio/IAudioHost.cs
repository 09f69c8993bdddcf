namespace Hushwood.Platform;

/// <summary>What audio sources and listeners tell the audio system (implemented by the engine).</summary>
internal interface IAudioHost
{
    void SourcePlay(AudioSource source);
    void SourceStop(AudioSource source);
    void SourcePause(AudioSource source, bool paused);
    void SourcePlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    void SourceDisabled(AudioSource source);
    void ListenerEnabled(AudioListener listener);
    void ListenerDisabled(AudioListener listener);
}
