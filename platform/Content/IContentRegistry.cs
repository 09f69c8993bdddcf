namespace Hushwood.Platform;

/// <summary>
/// Where the game lists what it makes by code, under the names its scene files use. The host hands one to the
/// game's registration once at start-up, before any scene loads; a name listed twice (within one kind) is
/// refused. Nothing is made when it is listed: a sound is synthesised when first needed, an image when the
/// window uploads it, and a run without a window or sound device still knows every name.
/// </summary>
public interface IContentRegistry
{
    /// <summary>
    /// A sound <paramref name="seconds"/> long, mono at <see cref="Dsp.SampleRate"/>: <paramref name="fill"/> adds its
    /// samples into a zeroed buffer the first time it is needed, and the result is scaled so its loudest sample
    /// reaches <paramref name="peak"/> (0..1).
    /// </summary>
    void AddSound(string name, float seconds, float peak, Action<float[]> fill);

    /// <summary>
    /// A surface texture that <see cref="MeshRenderer.texture"/> names: square, repeating, mostly mid-grey to light so
    /// the material's colour tints it; one copy covers one world unit at a texture scale of 1.
    /// </summary>
    void AddTexture(string name, int size, ImageGenerator generate);

    /// <summary>
    /// A user-interface sprite that <see cref="Image.sprite"/> names: square, white on clear ground so the image's
    /// colour tints it, clamped at its edges.
    /// </summary>
    void AddSprite(string name, int size, ImageGenerator generate);
}
