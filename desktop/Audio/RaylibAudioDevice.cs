using System.Diagnostics;
using Hushwood.Engine;
using Hushwood.Platform;
using Raylib_cs;

namespace Hushwood.Desktop.Audio;

/// <summary>
/// The sound card through raylib. The audio system decides what plays and how loud; this only follows.
/// Clips that play once are raylib sounds: each clip is uploaded on its first play and every voice is an alias
/// that shares those samples. Loops are raylib music streams over an in-memory WAV, so they join without a gap.
/// Voice handles carry a generation, so a handle kept after its voice finished never reaches the next sound
/// that took the slot. raylib's finished mix passes through the game's <see cref="Limiter"/> on its audio
/// thread, as the software mix does, so the card plays what --audio-out writes.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Voices sounding at once; a play beyond this is dropped (silent, its state still kept upstream).</summary>
    public const int MaxVoices = 64;
    private const int SlotBits = 8;
    private const int SlotMask = (1 << SlotBits) - 1;

    private struct Voice
    {
        public bool Busy;
        public bool Stream;
        public bool Paused;
        public int Generation;
        public AudioClip? Clip;
        public Sound Sound;
        public Music Music;
    }

    private sealed class ClipData
    {
        public Sound BaseSound;
        public bool Uploaded;
        public readonly Stack<Sound> FreeAliases = new();
        public WaveFile? Wave;
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Dictionary<AudioClip, ClipData> _clips = new(ReferenceEqualityComparer.Instance);
    private bool _open = true;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the default sound output. With none (no sound card, no sound server, no native library) it logs
    /// one line and returns null: the game then runs silent and its sources still keep their state.
    /// </summary>
    public static RaylibAudioDevice? TryOpen(ILog log)
    {
        try
        {
            // What goes wrong here is said once, below; libasound's and raylib's own lines would only repeat it.
            AlsaMessages.Quiet();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { Raylib.InitAudioDevice(); }
            // The window's level again: its warnings are worth seeing.
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            if (Raylib.IsAudioDeviceReady())
            {
                // Loudness is worked out per voice (master volume included), so raylib's own master stays at 1.
                Raylib.SetMasterVolume(1f);
                s_limiter = new Limiter(DeviceSampleRate);
                Raylib.AttachAudioMixedProcessor(&LimitMix);
                return new RaylibAudioDevice();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"no audio device ({e.GetType().Name}): the game runs silent");
            return null;
        }
        log.Warning("no audio device could be opened: the game runs silent");
        return null;
    }

    // raylib mixes at the output's own rate; 48 kHz is what sound servers run at, and the release time barely
    // depends on it.
    private const int DeviceSampleRate = 48000;
    private static Limiter? s_limiter;

    /// <summary>raylib's finished mix (32-bit float stereo), on its audio thread: the only caller of the limiter there.</summary>
    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames)
    {
        s_limiter?.Process(new Span<float>(buffer, (int)frames * 2));
    }

    /// <summary>raylib's pan runs 0..1 with 0.5 at the centre and 1 fully left; ours runs -1 (left) .. 1 (right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * (float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f);

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        if (!_open || clip.samples <= 0) return -1;
        int slot = FreeSlot();
        if (slot < 0) return -1;
        var data = Data(clip);
        ref var v = ref _voices[slot];
        Debug.Assert(v.Clip is null, "a free voice still holds a clip");
        if (loop)
        {
            data.Wave ??= new WaveFile(clip.Pcm, clip.frequency);
            Music music;
            // raylib reads the type name only during the call; the file image it keeps reading (see WaveFile).
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wave.Data, data.Wave.Size);
            if (!Raylib.IsMusicValid(music)) return -1;
            music.Looping = true;
            v.Music = music;
            v.Stream = true;
        }
        else
        {
            if (!Upload(clip, data)) return -1;
            v.Sound = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.BaseSound);
            v.Stream = false;
        }
        v.Busy = true;
        v.Paused = false;
        v.Clip = clip;
        v.Generation = (v.Generation + 1) & 0x7FFFFF;
        Apply(ref v, volume, pan, pitch);
        if (v.Stream) Raylib.PlayMusicStream(v.Music);
        else Raylib.PlaySound(v.Sound);
        return slot | (v.Generation << SlotBits);
    }

    public void Set(int voice, float volume, float pan, float pitch)
    {
        if (TryGet(voice, out int slot)) Apply(ref _voices[slot], volume, pan, pitch);
    }

    public void Pause(int voice, bool paused)
    {
        if (!TryGet(voice, out int slot)) return;
        ref var v = ref _voices[slot];
        if (v.Paused == paused) return;
        v.Paused = paused;
        if (v.Stream)
        {
            if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out int slot)) Release(slot);
    }

    public bool IsPlaying(int voice)
    {
        if (!TryGet(voice, out int slot)) return false;
        ref var v = ref _voices[slot];
        if (v.Paused) return true;
        return v.Stream ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound);
    }

    /// <summary>Feeds the loop streams and frees the voices whose sound has ended.</summary>
    public void Update(float seconds)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Busy || v.Paused) continue;
            if (v.Stream) Raylib.UpdateMusicStream(v.Music);
            else if (!Raylib.IsSoundPlaying(v.Sound)) Release(i);
        }
    }

    /// <summary>Voices in use now (diagnostics).</summary>
    public int BusyVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].Busy) n++;
            return n;
        }
    }

    private static void Apply(ref Voice v, float volume, float pan, float pitch)
    {
        float vol = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        float p = ToRaylibPan(pan);
        float speed = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 3f) : 1f;
        if (v.Stream)
        {
            Raylib.SetMusicVolume(v.Music, vol);
            Raylib.SetMusicPan(v.Music, p);
            Raylib.SetMusicPitch(v.Music, speed);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, vol);
            Raylib.SetSoundPan(v.Sound, p);
            Raylib.SetSoundPitch(v.Sound, speed);
        }
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++) if (!_voices[i].Busy) return i;
        return -1;
    }

    private bool TryGet(int handle, out int slot)
    {
        slot = handle & SlotMask;
        return handle >= 0 && slot < _voices.Length && _voices[slot].Busy
            && _voices[slot].Generation == handle >> SlotBits;
    }

    private void Release(int slot)
    {
        ref var v = ref _voices[slot];
        if (!v.Busy) return;
        if (v.Stream)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            if (v.Clip is not null && _clips.TryGetValue(v.Clip, out var data)) data.FreeAliases.Push(v.Sound);
            else Raylib.UnloadSoundAlias(v.Sound);
        }
        v.Busy = false;
        v.Paused = false;
        v.Clip = null;
        v.Sound = default;
        v.Music = default;
    }

    private ClipData Data(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            data = new ClipData();
            _clips[clip] = data;
        }
        return data;
    }

    private static bool Upload(AudioClip clip, ClipData data)
    {
        if (data.Uploaded) return Raylib.IsSoundValid(data.BaseSound);
        data.Uploaded = true;
        var pcm = clip.Pcm;
        if (pcm.Length == 0) return false;
        fixed (short* samples = pcm)
        {
            // raylib copies (and converts) the samples into its own buffer here.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = 1,
                Data = samples,
            };
            data.BaseSound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(data.BaseSound);
    }

    public void Dispose()
    {
        if (!_open) return;
        for (int i = 0; i < _voices.Length; i++) Release(i);
        foreach (var data in _clips.Values)
        {
            // Aliases borrow the base sound's samples: they go first.
            while (data.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(data.FreeAliases.Pop());
            if (data.Uploaded && Raylib.IsSoundValid(data.BaseSound)) Raylib.UnloadSound(data.BaseSound);
            data.Wave?.Dispose();
        }
        _clips.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
