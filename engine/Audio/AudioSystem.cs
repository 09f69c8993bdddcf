using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Keeps every playing sound: audio sources (main clip and one-shots) and one-shots at a world position.
/// Play state advances on unscaled time at the start of each frame, and every source reports
/// <see cref="AudioSource.isPlaying"/> and <see cref="AudioSource.time"/> the same with or without a device.
/// While the game's clock stands still (time scale 0: the pause) every sound but an interface one holds where it
/// is: the world is frozen, so its steps, voices, music and ambience wait with it and go on from the same place;
/// what the world asks to play meanwhile starts when the clock runs again. At the end of the frame, when a
/// device is attached, each voice gets its volume (master × kind × source × distance rolloff) and pan from the
/// enabled <see cref="AudioListener"/>; with no listener every sound is heard as plain stereo.
/// </summary>
public sealed class AudioSystem : IAudio, IEngineSystem, IAudioHost
{
    /// <summary>Distances for one-shots at a point, as a default audio source has them.</summary>
    public const float PointMinDistance = 1f, PointMaxDistance = 30f;

    private struct OneShot
    {
        public AudioSource? Owner;
        public AudioClip Clip;
        public float VolumeScale;
        public Vector3 Position;
        public AudioKind Kind;
        public float Time;
        public int Voice;
        public bool Pending;
        public bool Cued;
    }

    /// <summary>A loop is told to captions again this often (real seconds) while it can be heard.</summary>
    public const double LoopCuePeriod = 2.5;

    private readonly List<ISoundCueListener> _cueListeners = new();

    private readonly GameClock _clock;
    private readonly SoundLibrary _library;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioListener> _listeners = new();
    private OneShot[] _shots = new OneShot[16];
    private int _shotCount;
    private float _master = 1f;
    private readonly float[] _kindVolumes = { 1f, 1f, 1f, 1f };
    private bool _holding;
    private IAudioDevice? _device;

    public AudioSystem(GameClock clock, SoundLibrary library)
    {
        _clock = clock;
        _library = library;
    }

    public SoundLibrary Library => _library;
    public IAudioDevice? Device => _device;

    /// <summary>Sources that play something now (main clip or one-shots).</summary>
    public int ActiveSourceCount => _sources.Count;
    /// <summary>One-shots playing now, on sources and at points.</summary>
    public int OneShotCount => _shotCount;

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public float GetKindVolume(AudioKind kind) => (uint)kind < (uint)_kindVolumes.Length ? _kindVolumes[(int)kind] : 1f;

    public void SetKindVolume(AudioKind kind, float volume)
    {
        if ((uint)kind < (uint)_kindVolumes.Length) _kindVolumes[(int)kind] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
    }

    /// <summary>True while the pause holds the world's sounds.</summary>
    public bool Holding => _holding;

    /// <summary>Sends sound to <paramref name="device"/> from the end of this frame on (null: run silent).</summary>
    public void AttachDevice(IAudioDevice? device)
    {
        if (ReferenceEquals(device, _device)) return;
        StopAllVoices();
        _device = device;
    }

    public AudioClip? GetClip(string name) => _library.Get(name);

    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        AddShot(null, clip, volume, position, AudioKind.Effects);
    }

    // ---- frame hooks ----

    void IEngineSystem.Input(World world) => Advance(_clock.UnscaledDeltaTime);

    void IEngineSystem.EndFrame(World world)
    {
        if (_cueListeners.Count > 0) TellCues();
        Mix();
    }

    public void AddCueListener(ISoundCueListener listener)
    {
        if (!_cueListeners.Contains(listener)) _cueListeners.Add(listener);
    }

    public void RemoveCueListener(ISoundCueListener listener) => _cueListeners.Remove(listener);

    /// <summary>
    /// Tells the cue listeners of what began this frame (and of loops that are due again), where it is from the
    /// listener and how loud it arrives; what the pause holds is told when it goes on. Headless too: a sound that
    /// plays without a device is still heard by the captions.
    /// </summary>
    private void TellCues()
    {
        double now = _clock.RealTime;
        var listener = CurrentListener();
        var at = listener?.Transform;
        Vector3 lp = at?.Position ?? default, lr = at?.Right ?? Vector3.UnitX;
        var inverse = at is null ? Quaternion.Identity : Quaternion.Conjugate(at.Rotation);
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.playing || Held(s) || now < s.cueAt || s.playingClip is null) continue;
            s.cueAt = s.loop ? now + LoopCuePeriod : double.MaxValue;
            Cue(s.playingClip, s.kind, s.spatialBlend, s.Transform.Position, s.minDistance, s.maxDistance, Clamp01(s.volume) * (s.mute ? 0f : 1f), s.loop, listener is not null, lp, lr, inverse);
        }
        for (int i = 0; i < _shotCount; i++)
        {
            ref var shot = ref _shots[i];
            if (shot.Cued || Held(shot)) continue;
            shot.Cued = true;
            var o = shot.Owner;
            float volume = Math.Clamp(shot.VolumeScale, 0f, 1f) * (o is null ? 1f : o.mute ? 0f : Clamp01(o.volume));
            if (o is null) Cue(shot.Clip, shot.Kind, 1f, shot.Position, PointMinDistance, PointMaxDistance, volume, false, listener is not null, lp, lr, inverse);
            else Cue(shot.Clip, o.kind, o.spatialBlend, o.Transform.Position, o.minDistance, o.maxDistance, volume, false, listener is not null, lp, lr, inverse);
        }
    }

    private void Cue(AudioClip clip, AudioKind kind, float blend, Vector3 position, float min, float max, float volume, bool loop,
        bool spatial, Vector3 lp, Vector3 lr, Quaternion inverse)
    {
        float gain = 1f;
        if (spatial) Spatialise(lp, lr, position, blend, min, max, out gain, out _);
        bool positioned = spatial && blend > 0.5f;
        var local = positioned ? Vector3.Transform(position - lp, inverse) : Vector3.Zero;
        var cue = new SoundCue(clip, kind, positioned, local, gain * volume, loop);
        for (int i = 0; i < _cueListeners.Count; i++) _cueListeners[i].Heard(in cue);
    }

    void IEngineSystem.SceneUnloading(World world)
    {
        // One-shots at a point belong to the scene that played them.
        for (int i = _shotCount - 1; i >= 0; i--)
            if (_shots[i].Owner is null) RemoveShot(i);
    }

    /// <summary>Moves every playing sound on by <paramref name="seconds"/> of real time and ends the finished ones.</summary>
    internal void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.playing && !ReferenceEquals(s.clip, s.playingClip)) StopMain(s); // a new clip was put in
            if (s.playing && !Held(s))
            {
                var len = s.playingClip!.length;
                s.playTime += seconds * Pitch(s.pitch);
                if (s.playTime >= len)
                {
                    if (s.loop && len > 0f) s.playTime %= len;
                    else StopMain(s);
                }
            }
        }
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            ref var shot = ref _shots[i];
            if (Held(shot)) continue;
            shot.Time += seconds * (shot.Owner is null ? 1f : Pitch(shot.Owner.pitch));
            if (shot.Time >= shot.Clip.length) RemoveShot(i);
        }
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (!s.playing && s.oneShotCount == 0) Unregister(i);
        }
    }

    /// <summary>Brings the device's voices in line with what plays, with this frame's positions.</summary>
    internal void Mix()
    {
        // The hold follows the clock as this frame left it; the voices follow the hold from now on.
        bool hold = _clock.TimeScale == 0f;
        bool holdChanged = hold != _holding;
        _holding = hold;
        var device = _device;
        if (device is null) return;
        var listener = CurrentListener();
        Vector3 lp = default, lr = Vector3.UnitX;
        if (listener is not null) { lp = listener.Transform.Position; lr = listener.Transform.Right; }

        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.playing) continue;
            bool held = Held(s);
            if (holdChanged && s.deviceVoice >= 0) device.Pause(s.deviceVoice, held);
            // A held source keeps its voice where it is; one asked for meanwhile starts when the hold ends.
            if (held) continue;
            GainPan(s, listener is not null, lp, lr, out var gain, out var pan);
            gain *= _master * GetKindVolume(s.kind);
            float pitch = Pitch(s.pitch);
            if (s.deviceVoice >= 0) device.Set(s.deviceVoice, gain, pan, pitch);
            else if (s.voicePending || s.loop) s.deviceVoice = device.Play(s.playingClip!, gain, pan, pitch, s.loop);
            s.voicePending = false;
        }
        for (int i = 0; i < _shotCount; i++)
        {
            ref var shot = ref _shots[i];
            var owner = shot.Owner;
            bool held = Held(shot);
            if (holdChanged && shot.Voice >= 0) device.Pause(shot.Voice, held);
            if (held) continue;
            float gain, pan, pitch = 1f;
            if (owner is not null)
            {
                GainPan(owner, listener is not null, lp, lr, out gain, out pan);
                pitch = Pitch(owner.pitch);
            }
            else if (listener is not null)
                Spatialise(lp, lr, shot.Position, 1f, PointMinDistance, PointMaxDistance, out gain, out pan);
            else { gain = 1f; pan = 0f; }
            gain *= _master * GetKindVolume(owner?.kind ?? shot.Kind) * Math.Clamp(shot.VolumeScale, 0f, 1f);
            if (shot.Voice >= 0) device.Set(shot.Voice, gain, pan, pitch);
            else if (shot.Pending) shot.Voice = device.Play(shot.Clip, gain, pan, pitch, false);
            shot.Pending = false;
        }
        device.Update(_clock.UnscaledDeltaTime);
    }

    /// <summary>A source's sound waits: paused by the game, or held by the pause (all kinds but interface sounds).</summary>
    private bool Held(AudioSource s) => s.paused || (_holding && s.kind != AudioKind.Interface);

    private bool Held(in OneShot shot) =>
        shot.Owner is { } owner ? Held(owner) : _holding && shot.Kind != AudioKind.Interface;

    private static void GainPan(AudioSource s, bool spatial, Vector3 lp, Vector3 lr, out float gain, out float pan)
    {
        if (spatial) Spatialise(lp, lr, s.Transform.Position, s.spatialBlend, s.minDistance, s.maxDistance, out gain, out pan);
        else { gain = 1f; pan = 0f; }
        gain *= s.mute ? 0f : Clamp01(s.volume);
    }

    /// <summary>
    /// Loudness and pan of a sound at <paramref name="source"/> heard from a listener at <paramref name="listener"/>
    /// whose right is <paramref name="listenerRight"/>. Full volume within <paramref name="minDistance"/>, then an
    /// inverse-distance fall that reaches silence at <paramref name="maxDistance"/>; pan -1 left .. 1 right.
    /// <paramref name="spatialBlend"/> 0 gives plain stereo, 1 the full effect.
    /// </summary>
    public static void Spatialise(Vector3 listener, Vector3 listenerRight, Vector3 source, float spatialBlend,
        float minDistance, float maxDistance, out float gain, out float pan)
    {
        float blend = Clamp01(spatialBlend);
        float min = float.IsFinite(minDistance) ? Math.Max(minDistance, 0.01f) : 1f;
        float max = float.IsFinite(maxDistance) ? Math.Max(maxDistance, min * 1.001f) : PointMaxDistance;
        var offset = source - listener;
        float d = offset.Length();
        float roll;
        if (!float.IsFinite(d) || d >= max) roll = 0f;
        else if (d <= min) roll = 1f;
        else
        {
            float floor = min / max;
            roll = (min / d - floor) / (1f - floor);
        }
        float side = d > 1e-4f && float.IsFinite(d) ? Math.Clamp(Vector3.Dot(offset / d, listenerRight), -1f, 1f) : 0f;
        gain = 1f + (roll - 1f) * blend;
        pan = side * blend;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
    private static float Pitch(float p) => float.IsFinite(p) ? Math.Clamp(p, 0.01f, 3f) : 1f;

    private AudioListener? CurrentListener()
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (_listeners[i].IsActiveAndEnabled) return _listeners[i];
        return null;
    }

    // ---- what sources and listeners report ----

    void IAudioHost.SourcePlay(AudioSource s)
    {
        if (s.clip is null) return;
        StopMain(s);
        s.playing = true;
        s.paused = false;
        s.playTime = 0f;
        s.playingClip = s.clip;
        s.voicePending = true;
        s.cueAt = double.MinValue;
        Register(s);
    }

    /// <summary>
    /// Ends the main clip. One-shots are fire-and-forget: one that sounds plays out, so a caller that stops the
    /// source and asks for the same one-shot again in one frame never cuts and restarts it. Only what a
    /// <see cref="AudioSource.Pause"/> holds ends with it.
    /// </summary>
    void IAudioHost.SourceStop(AudioSource s)
    {
        if (s.paused) StopSource(s);
        else StopMain(s);
    }

    void IAudioHost.SourcePause(AudioSource s, bool paused)
    {
        if (s.paused == paused) return;
        if (paused && !s.playing && s.oneShotCount == 0) return;
        s.paused = paused;
        if (_device is null) return;
        bool held = Held(s);
        if (s.deviceVoice >= 0) _device.Pause(s.deviceVoice, held);
        for (int i = 0; i < _shotCount; i++)
            if (ReferenceEquals(_shots[i].Owner, s) && _shots[i].Voice >= 0) _device.Pause(_shots[i].Voice, held);
    }

    void IAudioHost.SourcePlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (s.paused) return;
        AddShot(s, clip, volumeScale, default, s.kind);
        s.oneShotCount++;
        Register(s);
    }

    void IAudioHost.SourceDisabled(AudioSource s)
    {
        StopSource(s);
        s.paused = false;
        int i = _sources.IndexOf(s);
        if (i >= 0) Unregister(i);
    }

    void IAudioHost.ListenerEnabled(AudioListener l)
    {
        _listeners.Remove(l);
        _listeners.Add(l);
    }

    void IAudioHost.ListenerDisabled(AudioListener l) => _listeners.Remove(l);

    // ---- bookkeeping ----

    private void Register(AudioSource s)
    {
        if (s.registered) return;
        s.registered = true;
        _sources.Add(s);
    }

    private void Unregister(int index)
    {
        var s = _sources[index];
        s.registered = false;
        int last = _sources.Count - 1;
        _sources[index] = _sources[last];
        _sources.RemoveAt(last);
    }

    private void StopSource(AudioSource s)
    {
        StopMain(s);
        s.paused = false;
        if (s.oneShotCount == 0) return;
        for (int i = _shotCount - 1; i >= 0; i--)
            if (ReferenceEquals(_shots[i].Owner, s)) RemoveShot(i);
    }

    private void StopMain(AudioSource s)
    {
        s.playing = false;
        s.playTime = 0f;
        s.playingClip = null;
        s.voicePending = false;
        s.cueAt = double.MaxValue;
        if (s.deviceVoice >= 0) { _device?.Stop(s.deviceVoice); s.deviceVoice = -1; }
    }

    private void AddShot(AudioSource? owner, AudioClip clip, float volumeScale, Vector3 position, AudioKind kind)
    {
        if (_shotCount == _shots.Length) Array.Resize(ref _shots, _shots.Length * 2);
        _shots[_shotCount++] = new OneShot
        {
            Owner = owner, Clip = clip, VolumeScale = float.IsFinite(volumeScale) ? volumeScale : 0f,
            Position = position, Kind = kind, Time = 0f, Voice = -1, Pending = true,
        };
    }

    private void RemoveShot(int index)
    {
        ref var shot = ref _shots[index];
        if (shot.Voice >= 0) _device?.Stop(shot.Voice);
        if (shot.Owner is not null) shot.Owner.oneShotCount--;
        _shots[index] = _shots[--_shotCount];
        _shots[_shotCount] = default;
    }

    private void StopAllVoices()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.deviceVoice >= 0) { _device?.Stop(s.deviceVoice); s.deviceVoice = -1; }
        }
        for (int i = 0; i < _shotCount; i++)
        {
            if (_shots[i].Voice >= 0) { _device?.Stop(_shots[i].Voice); _shots[i].Voice = -1; }
        }
    }
}
