using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// What the game makes by code, by name: its sounds. The host fills one at start-up through the game's
/// registration and hands it to the world (<see cref="WorldOptions.Content"/>); scene loading checks every name
/// against it, and the audio system plays from it. It needs no device, so headless runs check names too.
/// </summary>
public sealed class ContentCatalog : IContentRegistry
{
    public SoundLibrary Sounds { get; } = new();

    public void AddSound(string name, float seconds, float peak, Action<float[]> fill) => Sounds.Add(name, seconds, peak, fill);
}
