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
        public bool busy;
        public bool stream;
        public bool paused;
        public int generation;
        public AudioClip? clip;
        public Sound sound;
        public Music music;
    }

    private sealed class ClipData
    {
        public Sound baseSound;
        public bool uploaded;
        public readonly Stack<Sound> freeAliases = new();
        public WaveFile? wave;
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
            Raylib.InitAudioDevice();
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
        if (loop)
        {
            data.wave ??= new WaveFile(clip.Pcm, clip.frequency);
            Music music;
            // raylib reads the type name only during the call; the file image it keeps reading (see WaveFile).
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.wave.Data, data.wave.Size);
            if (!Raylib.IsMusicValid(music)) return -1;
            music.Looping = true;
            v.music = music;
            v.stream = true;
        }
        else
        {
            if (!Upload(clip, data)) return -1;
            v.sound = data.freeAliases.Count > 0 ? data.freeAliases.Pop() : Raylib.LoadSoundAlias(data.baseSound);
            v.stream = false;
        }
        v.busy = true;
        v.paused = false;
        v.clip = clip;
        v.generation = (v.generation + 1) & 0x7FFFFF;
        Apply(ref v, volume, pan, pitch);
        if (v.stream) Raylib.PlayMusicStream(v.music);
        else Raylib.PlaySound(v.sound);
        return slot | (v.generation << SlotBits);
    }

    public void Set(int voice, float volume, float pan, float pitch)
    {
        if (TryGet(voice, out int slot)) Apply(ref _voices[slot], volume, pan, pitch);
    }

    public void Pause(int voice, bool paused)
    {
        if (!TryGet(voice, out int slot)) return;
        ref var v = ref _voices[slot];
        if (v.paused == paused) return;
        v.paused = paused;
        if (v.stream)
        {
            if (paused) Raylib.PauseMusicStream(v.music); else Raylib.ResumeMusicStream(v.music);
        }
        else if (paused) Raylib.PauseSound(v.sound);
        else Raylib.ResumeSound(v.sound);
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out int slot)) Release(slot);
    }

    public bool IsPlaying(int voice)
    {
        if (!TryGet(voice, out int slot)) return false;
        ref var v = ref _voices[slot];
        if (v.paused) return true;
        return v.stream ? Raylib.IsMusicStreamPlaying(v.music) : Raylib.IsSoundPlaying(v.sound);
    }

    /// <summary>Feeds the loop streams and frees the voices whose sound has ended.</summary>
    public void Update(float seconds)
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.busy || v.paused) continue;
            if (v.stream) Raylib.UpdateMusicStream(v.music);
            else if (!Raylib.IsSoundPlaying(v.sound)) Release(i);
        }
    }

    /// <summary>Voices in use now (diagnostics).</summary>
    public int BusyVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].busy) n++;
            return n;
        }
    }

    private static void Apply(ref Voice v, float volume, float pan, float pitch)
    {
        float vol = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        float p = ToRaylibPan(pan);
        float speed = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 3f) : 1f;
        if (v.stream)
        {
            Raylib.SetMusicVolume(v.music, vol);
            Raylib.SetMusicPan(v.music, p);
            Raylib.SetMusicPitch(v.music, speed);
        }
        else
        {
            Raylib.SetSoundVolume(v.sound, vol);
            Raylib.SetSoundPan(v.sound, p);
            Raylib.SetSoundPitch(v.sound, speed);
        }
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++) if (!_voices[i].busy) return i;
        return -1;
    }

    private bool TryGet(int handle, out int slot)
    {
        slot = handle & SlotMask;
        return handle >= 0 && slot < _voices.Length && _voices[slot].busy
            && _voices[slot].generation == handle >> SlotBits;
    }

    private void Release(int slot)
    {
        ref var v = ref _voices[slot];
        if (!v.busy) return;
        if (v.stream)
        {
            Raylib.StopMusicStream(v.music);
            Raylib.UnloadMusicStream(v.music);
        }
        else
        {
            Raylib.StopSound(v.sound);
            if (v.clip is not null && _clips.TryGetValue(v.clip, out var data)) data.freeAliases.Push(v.sound);
            else Raylib.UnloadSoundAlias(v.sound);
        }
        v.busy = false;
        v.paused = false;
        v.clip = null;
        v.sound = default;
        v.music = default;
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
        if (data.uploaded) return Raylib.IsSoundValid(data.baseSound);
        data.uploaded = true;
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
            data.baseSound = Raylib.LoadSoundFromWave(wave);
        }
        return Raylib.IsSoundValid(data.baseSound);
    }

    public void Dispose()
    {
        if (!_open) return;
        for (int i = 0; i < _voices.Length; i++) Release(i);
        foreach (var data in _clips.Values)
        {
            // Aliases borrow the base sound's samples: they go first.
            while (data.freeAliases.Count > 0) Raylib.UnloadSoundAlias(data.freeAliases.Pop());
            if (data.uploaded && Raylib.IsSoundValid(data.baseSound)) Raylib.UnloadSound(data.baseSound);
            data.wave?.Dispose();
        }
        _clips.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
