namespace Hushwood.Engine;

/// <summary>
/// The last stage of the game's mix, in the software mix and on the sound card alike: when the sounds of a busy
/// moment (the catch: scream, chase music, steps and growl, all within a metre or two) add up past
/// <see cref="Ceiling"/>, both channels are turned down at once so nothing clips, and come back up over about
/// a tenth of a second. Below the ceiling it does nothing. Per-sample, no look-ahead, no allocation.
/// </summary>
public sealed class Limiter
{
    /// <summary>The loudest sample it lets through (about −1 dB below full scale).</summary>
    public const float Ceiling = 0.89f;
    private const float ReleaseSeconds = 0.1f;

    private readonly float _release;
    private float _gain = 1f;

    public Limiter(int sampleRate) => _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(sampleRate, 1)));

    /// <summary>The gain it applies now (1: untouched).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        float gain = _gain, release = _release;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float target = peak > Ceiling ? Ceiling / peak : 1f;
            gain = target < gain ? target : gain + (target - gain) * release;
            stereo[i] = l * gain;
            stereo[i + 1] = r * gain;
        }
        _gain = gain;
    }
}
