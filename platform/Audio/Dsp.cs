using System.Runtime.CompilerServices;

namespace Hushwood.Platform;

/// <summary>
/// The building blocks of sounds made by code: noise, oscillators, filters, resonators, envelopes, all at
/// <see cref="SampleRate"/>. A sound's recipe fills a float buffer with them (see <see cref="IContentRegistry.AddSound"/>);
/// everything is seeded, so every run makes the same samples.
/// </summary>
public static class Dsp
{
    /// <summary>Samples per second of every sound made by code.</summary>
    public const int SampleRate = 22050;
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Seeded white noise in -1..1 (xorshift), so every run makes the same sounds.</summary>
    public struct Noise
    {
        private uint _s;
        public Noise(int seed) => _s = (uint)seed * 2654435761u | 1u;
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
        public float Range(float a, float b) => a + (Next() * 0.5f + 0.5f) * (b - a);
    }

    /// <summary>A sine oscillator by rotation (no trigonometry per sample), renormalised now and then so it never drifts in level.</summary>
    public struct Osc
    {
        private readonly float _c, _s;
        private float _re, _im;
        private int _n;
        public Osc(float frequency, float phase = 0f)
        {
            float w = TwoPi * frequency / SampleRate;
            _c = MathF.Cos(w); _s = MathF.Sin(w);
            _re = MathF.Cos(phase); _im = MathF.Sin(phase);
            _n = 0;
        }
        public float Next()
        {
            float v = _im;
            float re = _re * _c - _im * _s;
            _im = _re * _s + _im * _c;
            _re = re;
            if (++_n == 2048)
            {
                _n = 0;
                float m = 1f / MathF.Sqrt(_re * _re + _im * _im);
                _re *= m; _im *= m;
            }
            return v;
        }
    }

    /// <summary>One-pole low-pass (and high-pass as input minus low-pass).</summary>
    public struct OnePole
    {
        private float _a, _z;
        public OnePole(float cutoff) { _a = 1f - MathF.Exp(-TwoPi * cutoff / SampleRate); _z = 0f; }
        public float Low(float x) => _z += _a * (x - _z);
        public float High(float x) => x - Low(x);
    }

    /// <summary>A second-order filter (RBJ cookbook forms).</summary>
    public struct Biquad
    {
        private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        public static Biquad BandPass(float f, float q) { var b = new Biquad(); b.SetBandPass(f, q); return b; }
        public static Biquad LowPass(float f, float q = 0.707f) { var b = new Biquad(); b.SetLowPass(f, q); return b; }
        public static Biquad HighPass(float f, float q = 0.707f) { var b = new Biquad(); b.SetHighPass(f, q); return b; }

        /// <summary>Band-pass with 0 dB peak; with a high Q it rings like a struck mode for about Q / (pi f) seconds.</summary>
        public void SetBandPass(float f, float q)
        {
            Prepare(f, q, out var cos, out var alpha, out var a0);
            _b0 = alpha / a0; _b1 = 0f; _b2 = -alpha / a0;
            _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
        }

        public void SetLowPass(float f, float q)
        {
            Prepare(f, q, out var cos, out var alpha, out var a0);
            _b0 = (1f - cos) * 0.5f / a0; _b1 = (1f - cos) / a0; _b2 = _b0;
            _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
        }

        public void SetHighPass(float f, float q)
        {
            Prepare(f, q, out var cos, out var alpha, out var a0);
            _b0 = (1f + cos) * 0.5f / a0; _b1 = -(1f + cos) / a0; _b2 = _b0;
            _a1 = -2f * cos / a0; _a2 = (1f - alpha) / a0;
        }

        private static void Prepare(float f, float q, out float cos, out float alpha, out float a0)
        {
            f = Math.Clamp(f, 10f, SampleRate * 0.45f);
            float w = TwoPi * f / SampleRate;
            cos = MathF.Cos(w);
            alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.1f));
            a0 = 1f + alpha;
        }

        public float Process(float x)
        {
            float y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }

    public static float Seconds(int i) => i / (float)SampleRate;
    public static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Rises linearly over <paramref name="attack"/>, then falls exponentially with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Smooth fade in over <paramref name="fadeIn"/> and out over the last <paramref name="fadeOut"/> of <paramref name="length"/>.</summary>
    public static float Window(float t, float length, float fadeIn, float fadeOut)
    {
        float a = fadeIn > 0f ? Math.Clamp(t / fadeIn, 0f, 1f) : 1f;
        float b = fadeOut > 0f ? Math.Clamp((length - t) / fadeOut, 0f, 1f) : 1f;
        return Smooth(a) * Smooth(b);
    }

    public static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>
    /// A struck body: a short noise burst at <paramref name="at"/> rings through resonant modes (frequency, Q, gain).
    /// Wood has a few low modes with a low Q; metal many high modes with a high Q.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Strike(float[] buf, float at, float amp, ref Noise noise, float burst, ReadOnlySpan<float> modes)
    {
        int start = Samples(at);
        if (start >= buf.Length) return;
        int burstLen = Math.Max(1, Samples(burst));
        for (int m = 0; m + 2 < modes.Length; m += 3)
        {
            float f = modes[m], q = modes[m + 1], g = modes[m + 2];
            var r = Biquad.BandPass(f, q);
            // Ring until about 60 dB down, never past the buffer.
            int ring = Math.Min(buf.Length - start, burstLen + Samples(Math.Min(6.9f * q / (MathF.PI * f), 4f)) + 1);
            var n = noise;
            for (int i = 0; i < ring; i++)
            {
                float x = i < burstLen ? n.Next() * (1f - i / (float)burstLen) : 0f;
                buf[start + i] += amp * g * r.Process(x);
            }
        }
        noise.Next();
    }

    /// <summary>A low sine whose pitch falls from <paramref name="f0"/> to <paramref name="f1"/>: the weight in a thud.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thump(float[] buf, float at, float amp, float f0, float f1, float decay)
    {
        int start = Samples(at);
        int len = Math.Min(buf.Length - start, Samples(decay * 7f));
        float phase = 0f;
        for (int i = 0; i < len; i++)
        {
            float t = Seconds(i);
            float f = f1 + (f0 - f1) * MathF.Exp(-t / (decay * 0.5f));
            phase += TwoPi * f / SampleRate;
            buf[start + i] += amp * MathF.Sin(phase) * AttackDecay(t, 0.002f, decay);
        }
    }

    /// <summary>Filtered noise shaped by an envelope: scrapes, slides, breath.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseBand(float[] buf, float from, float to, float amp, ref Noise noise, float lowCut, float highCut,
        Func<float, float> envelope)
    {
        int a = Math.Max(0, Samples(from)), b = Math.Min(buf.Length, Samples(to));
        var hp = Biquad.HighPass(lowCut);
        var lp = Biquad.LowPass(highCut);
        float len = to - from;
        for (int i = a; i < b; i++)
            buf[i] += amp * envelope((Seconds(i) - from) / len) * lp.Process(hp.Process(noise.Next()));
    }

    /// <summary>
    /// Stick-slip friction (a creaking hinge or board): a train of clicks whose rate follows <paramref name="rate"/>
    /// (clicks per second over normalised time 0..1), rung through resonant modes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Creak(float[] buf, float from, float to, float amp, ref Noise noise, Func<float, float> rate,
        Func<float, float> envelope, ReadOnlySpan<float> modes)
    {
        int a = Math.Max(0, Samples(from)), b = Math.Min(buf.Length, Samples(to));
        int count = modes.Length / 3;
        Span<Biquad> res = stackalloc Biquad[count];
        for (int m = 0; m < count; m++) res[m] = Biquad.BandPass(modes[m * 3], modes[m * 3 + 1]);
        float len = to - from, phase = 0f;
        for (int i = a; i < buf.Length; i++)
        {
            float u = (Seconds(i) - from) / len;
            float x = 0f;
            if (i < b)
            {
                phase += rate(u) * (1f + 0.25f * noise.Next()) / SampleRate;
                if (phase >= 1f) { phase -= 1f; x = envelope(u) * (0.6f + 0.4f * noise.Next()); }
            }
            else if (i > b + SampleRate / 4) break;
            float y = 0f;
            for (int m = 0; m < count; m++) y += modes[m * 3 + 2] * res[m].Process(x);
            buf[i] += amp * y;
        }
    }

    /// <summary>
    /// A voice: a buzzing source at pitch <paramref name="pitch"/>(t) through three formants (centre, Q, gain),
    /// with breath noise. Screams, cries, grunts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Voice(float[] buf, float from, float to, float amp, ref Noise noise, Func<float, float> pitch,
        Func<float, float> envelope, ReadOnlySpan<float> formants, float breath, float roughness)
    {
        int a = Math.Max(0, Samples(from)), b = Math.Min(buf.Length, Samples(to));
        int count = formants.Length / 3;
        Span<Biquad> f = stackalloc Biquad[count];
        for (int m = 0; m < count; m++) f[m] = Biquad.BandPass(formants[m * 3], formants[m * 3 + 1]);
        var jitter = new OnePole(30f);
        var breathHp = Biquad.HighPass(1500f);
        float len = to - from, phase = 0f;
        bool odd = false;
        for (int i = a; i < b; i++)
        {
            float u = (Seconds(i) - from) / len;
            float j = jitter.Low(noise.Next());
            phase += pitch(u) * (1f + roughness * 0.3f * j) / SampleRate;
            if (phase >= 1f) { phase -= 1f; odd = !odd; }
            // Saw with an every-other-period dip: the subharmonic rasp of a strained throat.
            float src = (2f * phase - 1f) * (odd ? 1f - 0.5f * roughness : 1f);
            src += breath * breathHp.Process(noise.Next()) * (0.5f + phase);
            float y = 0f;
            for (int m = 0; m < count; m++) y += formants[m * 3 + 2] * f[m].Process(src);
            buf[i] += amp * envelope(u) * y;
        }
    }

    /// <summary>Soft saturation: loud parts round off instead of clipping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(float[] buf, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>
    /// Makes <paramref name="buf"/> a seamless loop: <paramref name="render"/> fills a longer buffer and its overhang
    /// of <paramref name="crossfade"/> seconds is cross-faded into the start, so the last sample runs on into the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Loop(float[] buf, float crossfade, Action<float[]> render)
    {
        int n = buf.Length, x = Math.Min(Samples(crossfade), n);
        var tmp = new float[n + x];
        render(tmp);
        for (int i = 0; i < n; i++) buf[i] = tmp[i];
        for (int i = 0; i < x; i++)
        {
            float w = i / (float)x;
            buf[i] = tmp[i] * MathF.Sqrt(w) + tmp[n + i] * MathF.Sqrt(1f - w);
        }
    }
}
