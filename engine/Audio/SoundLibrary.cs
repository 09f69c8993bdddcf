using System.Runtime.CompilerServices;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Sounds made by code, by name: the game lists each one (name, length, peak and the recipe that fills it) at
/// start-up, and its samples are made on first use as mono 16-bit PCM at <see cref="SampleRate"/>, so start-up
/// pays only for the list. <see cref="SynthesiseAll"/> makes everything up front (off the frame loop when a sound
/// device opens; benchmarks). Clips never change once made, so one library can serve every world of a run.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = Dsp.SampleRate;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    /// <summary>Every clip name, in the order they were listed.</summary>
    public IReadOnlyList<string> Names => _names;

    public AudioClip? Get(string name) => name is not null && _clips.TryGetValue(name, out var c) ? c : null;

    public bool Contains(string name) => name is not null && _clips.ContainsKey(name);

    /// <summary>Lists a sound; its samples are made by <paramref name="fill"/> when first needed (see <see cref="IContentRegistry.AddSound"/>).</summary>
    public void Add(string name, float seconds, float peak, Action<float[]> fill)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(fill);
        if (!(seconds > 0f) || !float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"sound \"{name}\" needs a length");
        if (_clips.ContainsKey(name)) throw new ArgumentException($"sound \"{name}\" is listed twice", nameof(name));
        int n = Dsp.Samples(seconds);
        _clips[name] = new AudioClip(name, SampleRate, n, () =>
        {
            var buf = new float[n];
            fill(buf);
            return ToPcm(buf, peak);
        });
        _names.Add(name);
    }

    /// <summary>Makes the samples of every clip now.</summary>
    public void SynthesiseAll()
    {
        foreach (var name in _names) _ = _clips[name].Pcm;
    }

    /// <summary>Scales to <paramref name="peak"/> (0..1), removes any DC offset, and converts to 16-bit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static short[] ToPcm(float[] buf, float peak)
    {
        double mean = 0;
        for (int i = 0; i < buf.Length; i++) mean += buf[i];
        float dc = buf.Length > 0 ? (float)(mean / buf.Length) : 0f;
        float max = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float v = buf[i] - dc;
            if (!float.IsFinite(v)) v = 0f;
            buf[i] = v;
            max = Math.Max(max, MathF.Abs(v));
        }
        float gain = max > 1e-9f ? peak / max : 0f;
        var pcm = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(buf[i] * gain * 32767f), -32767, 32767);
        return pcm;
    }
}
