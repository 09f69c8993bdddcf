using System.Diagnostics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Takes the mix, a frame's worth at a time (interleaved 16-bit stereo).</summary>
public interface IMixSink
{
    void Write(ReadOnlySpan<short> stereo);
}

/// <summary>
/// The sound device done in software: it takes the same calls the audio system makes of the sound card (voices
/// with their clip, volume, pan and pitch, started, held, stopped) and mixes them into 16-bit stereo at
/// <see cref="SampleRate"/>. Time is the game's: each <see cref="Update"/> renders exactly the frame's seconds, so
/// a fixed-step run of N frames of dt seconds makes N × dt seconds of sound. Levels follow the sound card's
/// own pan law (see <see cref="PanLevels"/>), so what is written is what a listener would hear through it.
/// Clips are mono at their own rate, read with linear interpolation at the voice's speed. A volume or pan
/// change glides over the frame it arrives in instead of stepping, so fades do not buzz at the frame rate.
/// The sum goes through the same <see cref="Limiter"/> as the sound card's. Nothing is allocated per frame.
/// </summary>
public sealed class SoftwareMixer : IAudioDevice
{
    public const int DefaultSampleRate = 44100;
    /// <summary>As many voices as the sound card device takes; a play beyond them is dropped the same way.</summary>
    public const int MaxVoices = 64;
    private const int SlotBits = 8;
    private const int SlotMask = (1 << SlotBits) - 1;
    // A frame is at most 0.1 s (the clock clamps it); longer updates render in several blocks.
    private const int BlockFrames = 8192;

    private struct Voice
    {
        public bool Busy, Paused, Loop, Ended;
        public int Generation;
        public AudioClip Clip;
        public short[] Pcm;
        public double Position, Step;
        public float Left, Right, TargetLeft, TargetRight;
        public int Record;
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly float[] _mix = new float[BlockFrames * 2];
    private readonly short[] _out = new short[BlockFrames * 2];
    private readonly IMixSink? _sink;
    private readonly List<MixStem> _stems = new();
    private readonly Limiter _limiter;
    private double _seconds;
    private long _written;

    public SoftwareMixer(IMixSink? sink, int sampleRate = DefaultSampleRate)
    {
        _sink = sink;
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
        _limiter = new Limiter(SampleRate);
    }

    /// <summary>Sample frames (per channel) a second.</summary>
    public int SampleRate { get; }
    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten => _written;
    /// <summary>The loudest sample so far, 0..32768.</summary>
    public int Peak { get; private set; }
    /// <summary>Samples that reached full scale after the limiter (none, unless it fails).</summary>
    public long FullScaleSamples { get; private set; }

    /// <summary>When set, every voice is recorded here: what played, from which sample, for how long, and how it ended.</summary>
    public List<VoiceRecord>? Journal { get; set; }

    /// <summary>
    /// Mixes the voices of the named clips a second time, on their own, from now on: the share of the mix those
    /// sounds make, for checks that listen to one sound among the others.
    /// </summary>
    public MixStem AddStem(params string[] clipNames)
    {
        var stem = new MixStem(clipNames, _written);
        _stems.Add(stem);
        return stem;
    }

    public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        var pcm = clip.Pcm;
        if (pcm.Length == 0) return -1;
        int slot = -1;
        for (int i = 0; i < _voices.Length; i++)
            if (!_voices[i].Busy) { slot = i; break; }
        if (slot < 0) return -1;
        ref var v = ref _voices[slot];
        Debug.Assert(v.Clip is null && v.Pcm is null, "a free voice still holds a clip");
        v.Busy = true;
        v.Paused = false;
        v.Ended = false;
        v.Loop = loop;
        v.Clip = clip;
        v.Pcm = pcm;
        v.Position = 0;
        v.Generation = (v.Generation + 1) & 0x7FFFFF;
        Apply(ref v, volume, pan, pitch);
        v.Left = v.TargetLeft;
        v.Right = v.TargetRight;
        v.Record = -1;
        if (Journal is { } journal)
        {
            v.Record = journal.Count;
            journal.Add(new VoiceRecord(clip, loop, _written));
        }
        return slot | (v.Generation << SlotBits);
    }

    public void Set(int voice, float volume, float pan, float pitch)
    {
        if (TryGet(voice, out int slot)) Apply(ref _voices[slot], volume, pan, pitch);
    }

    public void Pause(int voice, bool paused)
    {
        if (TryGet(voice, out int slot)) _voices[slot].Paused = paused;
    }

    public void Stop(int voice)
    {
        if (TryGet(voice, out int slot)) Release(slot, finished: false);
    }

    public bool IsPlaying(int voice) => TryGet(voice, out int slot) && !_voices[slot].Ended;

    /// <summary>Renders the frame's <paramref name="seconds"/> of sound with the voices as they now stand.</summary>
    public void Update(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0f) _seconds += seconds;
        long target = (long)Math.Round(_seconds * SampleRate);
        long due = target - _written;
        // A glide spans the whole frame, even one rendered in several blocks.
        int frameLength = (int)Math.Min(due, int.MaxValue);
        int done = 0;
        while (due > 0)
        {
            int n = (int)Math.Min(due, BlockFrames);
            RenderBlock(n, done, frameLength);
            due -= n;
            done += n;
        }
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Busy) continue;
            v.Left = v.TargetLeft;
            v.Right = v.TargetRight;
            if (v.Ended) Release(i, finished: true);
        }
    }

    private void RenderBlock(int frames, int offset, int frameLength)
    {
        var mix = _mix.AsSpan(0, frames * 2);
        mix.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Busy || v.Paused || v.Ended) continue;
            for (int s = 0; s < _stems.Count; s++)
            {
                var stem = _stems[s];
                if (!stem.Hears(v.Clip)) continue;
                // The same voice again, from the same place: the stem is its exact share of the mix.
                var saved = v;
                RenderVoice(ref v, stem.Block(frames), offset, frameLength);
                v = saved;
            }
            RenderVoice(ref v, mix, offset, frameLength);
        }
        for (int s = 0; s < _stems.Count; s++) _stems[s].Commit(frames);
        _limiter.Process(mix);

        var output = _out.AsSpan(0, frames * 2);
        int peak = Peak;
        long full = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            float x = mix[i] * 32768f;
            int q;
            if (x >= 32767f) { q = 32767; full++; }
            else if (x <= -32768f) { q = -32768; full++; }
            else q = (int)MathF.Round(x);
            output[i] = (short)q;
            int a = q < 0 ? -q : q;
            if (a > peak) peak = a;
        }
        Peak = peak;
        FullScaleSamples += full;
        _written += frames;
        _sink?.Write(output);
    }

    /// <summary>Adds one voice into <paramref name="mix"/>, moving it on; marks it ended when a clip that does not loop runs out.</summary>
    private static void RenderVoice(ref Voice v, Span<float> mix, int offset, int frameLength)
    {
        var pcm = v.Pcm;
        int length = pcm.Length;
        int frames = mix.Length / 2;
        float dl = (v.TargetLeft - v.Left) / frameLength, dr = (v.TargetRight - v.Right) / frameLength;
        float l = v.Left + dl * offset, r = v.Right + dr * offset;
        double pos = v.Position, step = v.Step;
        const float scale = 1f / 32768f;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!v.Loop) { v.Ended = true; break; }
                pos %= length;
            }
            int i = (int)pos;
            float frac = (float)(pos - i);
            int next = i + 1 < length ? i + 1 : v.Loop ? 0 : i;
            float sample = (pcm[i] + (pcm[next] - pcm[i]) * frac) * scale;
            mix[2 * f] += sample * l;
            mix[2 * f + 1] += sample * r;
            l += dl;
            r += dr;
            pos += step;
        }
        v.Position = pos;
    }

    private void Apply(ref Voice v, float volume, float pan, float pitch)
    {
        float vol = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        PanLevels(pan, out float l, out float r);
        v.TargetLeft = vol * l;
        v.TargetRight = vol * r;
        float speed = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 3f) : 1f;
        v.Step = v.Clip.frequency * (double)speed / SampleRate;
    }

    /// <summary>
    /// The sound card's pan law, our pan −1 (left) .. 1 (right): with p = 0.5 − 0.5 × pan, left = ½p(3 − p²)
    /// and right the same of 1 − p (a cheap sine curve). The centre gives 0.6875 to each side, which is also the
    /// headroom a mix of several centred sounds has before full scale; a sound fully to one side gives 1 and 0.
    /// </summary>
    public static void PanLevels(float pan, out float left, out float right)
    {
        float p = 0.5f - 0.5f * (float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f);
        float q = 1f - p;
        left = 0.5f * p * (3f - p * p);
        right = 0.5f * q * (3f - q * q);
    }

    private bool TryGet(int handle, out int slot)
    {
        slot = handle & SlotMask;
        return handle >= 0 && slot < _voices.Length && _voices[slot].Busy && _voices[slot].Generation == handle >> SlotBits;
    }

    private void Release(int slot, bool finished)
    {
        ref var v = ref _voices[slot];
        if (!v.Busy) return;
        if (v.Record >= 0 && Journal is { } journal && v.Record < journal.Count)
            journal[v.Record] = journal[v.Record] with { EndFrame = _written, Finished = finished };
        // The generation outlives the voice, so a handle kept after this one ended never reaches the next.
        int generation = v.Generation;
        v = default;
        v.Generation = generation;
    }

    /// <summary>Voices in use now.</summary>
    public int BusyVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++) if (_voices[i].Busy) n++;
            return n;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Length; i++) Release(i, finished: false);
    }
}

/// <summary>
/// One voice of a software mix: its clip, whether it looped, the sample frame it started at and the one it
/// ended at (-1 while it sounds), and whether it ran to its end (false: stopped, or still going at the end).
/// </summary>
public readonly record struct VoiceRecord(AudioClip Clip, bool Loop, long StartFrame, long EndFrame = -1, bool Finished = false);

/// <summary>The share of a software mix that some clips make, kept in memory as float stereo (for checks).</summary>
public sealed class MixStem
{
    private readonly HashSet<string> _clips;
    private float[] _samples = new float[SoftwareMixerBlock * 2];
    private int _frames;
    private const int SoftwareMixerBlock = 8192;

    internal MixStem(string[] clipNames, long startFrame)
    {
        _clips = new HashSet<string>(clipNames, StringComparer.Ordinal);
        StartFrame = startFrame;
    }

    /// <summary>The mix's sample frame this stem's first frame lines up with.</summary>
    public long StartFrame { get; }
    /// <summary>Sample frames kept.</summary>
    public int Frames => _frames;
    /// <summary>Interleaved stereo, full scale ±1.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _frames * 2);

    internal bool Hears(AudioClip clip) => _clips.Contains(clip.name);

    internal Span<float> Block(int frames)
    {
        int need = (_frames + frames) * 2;
        if (need > _samples.Length) Array.Resize(ref _samples, Math.Max(need, _samples.Length * 2));
        return _samples.AsSpan(_frames * 2, frames * 2);
    }

    internal void Commit(int frames)
    {
        Block(frames);
        _frames += frames;
    }
}
