namespace Hushwood.Platform;

/// <summary>
/// A sound: a name, a length and its samples (mono 16-bit PCM, made by the sound library or given by a test).
/// Game code reads only <see cref="name"/> and <see cref="length"/>; the samples are the audio device's business.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]>? _pcm;

    /// <summary>A clip with no samples (silent), only a length: for tests and placeholders.</summary>
    public AudioClip(string name, float lengthSeconds)
    {
        this.name = name;
        frequency = 22050;
        samples = float.IsFinite(lengthSeconds) && lengthSeconds > 0f ? (int)MathF.Round(lengthSeconds * frequency) : 0;
    }

    /// <summary>A clip whose samples are made on first use (so start-up pays only for what is played).</summary>
    internal AudioClip(string name, int frequency, int samples, Func<short[]> synthesise)
    {
        this.name = name;
        this.frequency = frequency;
        this.samples = samples;
        _pcm = new Lazy<short[]>(synthesise, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }
    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;
    /// <summary>Samples per second.</summary>
    public int frequency { get; }
    /// <summary>Number of samples (mono frames).</summary>
    public int samples { get; }

    /// <summary>True once the samples exist (they are made on first use).</summary>
    internal bool IsSynthesised => _pcm is null || _pcm.IsValueCreated;

    /// <summary>The samples, made now if they were not yet; empty for a silent clip.</summary>
    internal short[] Pcm => _pcm?.Value ?? Array.Empty<short>();

    [NotPerFrame("text for logs and the debugger")]
    public override string ToString() => $"{name} ({length:0.###} s)";
}
