namespace Hushwood.Platform;

/// <summary>
/// Plays clips from its object's position: the main clip (<see cref="Play"/>, optionally looping) and any number
/// of overlapping one-shots. Its state (<see cref="isPlaying"/>, <see cref="time"/>) is kept by the audio system
/// whether or not a sound device exists. Playback counts real time; while the game's clock stands still (time
/// scale 0, the pause) every <see cref="kind"/> but <see cref="AudioKind.Interface"/> holds where it is, still
/// counted as playing, and goes on from there when the clock runs again.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> plays. Changing it while it plays stops the old one.</summary>
    public AudioClip? clip;
    /// <summary>A clip of the sound library by name, used when <see cref="clip"/> is not set (scene files name clips this way).</summary>
    [ContentName(ContentKind.Sound)]
    public string clipName = "";
    /// <summary>0..1; also scales the one-shots of this source while they play.</summary>
    public float volume = 1f;
    /// <summary>Playback speed (and pitch); 1 is normal.</summary>
    public float pitch = 1f;
    public bool loop;
    /// <summary>Starts the clip whenever the source is switched on.</summary>
    public bool playOnAwake;
    /// <summary>Silenced, but still playing (time advances, <see cref="isPlaying"/> holds).</summary>
    public bool mute;
    /// <summary>0: plain stereo at full volume wherever it is; 1: loudness and pan follow the listener.</summary>
    public float spatialBlend = 1f;
    /// <summary>Full volume up to this distance from the listener.</summary>
    public float minDistance = 1f;
    /// <summary>Silent from this distance on.</summary>
    public float maxDistance = 30f;
    /// <summary>What this source plays, for the volume of its kind and for the pause.</summary>
    public AudioKind kind;

    // Kept by the audio system.
    internal bool playing;
    internal bool paused;
    internal float playTime;
    internal AudioClip? playingClip;
    internal int oneShotCount;
    internal int deviceVoice = -1;
    internal bool voicePending;
    internal bool registered;
    // When captions next hear the main clip: at its start, then every few seconds while it loops.
    internal double cueAt = double.MaxValue;

    /// <summary>True while the main clip or a one-shot of this source plays (false after <see cref="Pause"/>; true while the game's pause holds it).</summary>
    public bool isPlaying => !paused && (playing || oneShotCount > 0);

    /// <summary>Seconds into the main clip.</summary>
    public float time => playing ? playTime : 0f;

    private IAudioHost? Host => IsActiveAndEnabled ? World.Audio as IAudioHost : null;

    /// <summary>Plays <see cref="clip"/> from its start (again from the start if it was playing).</summary>
    public void Play()
    {
        ResolveClip();
        if (clip is null) return;
        Host?.SourcePlay(this);
    }

    /// <summary>Stops the main clip; one-shots already sounding play out (a held source stops them too).</summary>
    public void Stop() => Host?.SourceStop(this);

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause() => Host?.SourcePause(this, true);

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => Host?.SourcePause(this, false);

    /// <summary>Plays a clip once over whatever this source is playing, at <paramref name="volumeScale"/> × <see cref="volume"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        Host?.SourcePlayOneShot(this, oneShot, volumeScale);
    }

    protected override void OnEnable()
    {
        ResolveClip();
        if (playOnAwake && clip is not null) Host?.SourcePlay(this);
    }

    protected override void OnDisable() => (World.Audio as IAudioHost)?.SourceDisabled(this);

    private void ResolveClip()
    {
        if (clip is null && !string.IsNullOrEmpty(clipName)) clip = World.Audio.GetClip(clipName);
    }
}
