namespace Hushwood.Platform;

/// <summary>
/// Where the game lists what it makes by code, under the names its scene files use. The host hands one to the
/// game's registration once at start-up, before any scene loads; a name listed twice is refused. Nothing is
/// made when it is listed: a sound is synthesised when first needed.
/// </summary>
public interface IContentRegistry
{
    /// <summary>
    /// A sound <paramref name="seconds"/> long, mono at <see cref="Dsp.SampleRate"/>: <paramref name="fill"/> adds its
    /// samples into a zeroed buffer the first time it is needed, and the result is scaled so its loudest sample
    /// reaches <paramref name="peak"/> (0..1).
    /// </summary>
    void AddSound(string name, float seconds, float peak, Action<float[]> fill);
}
