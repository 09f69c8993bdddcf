using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// What the game makes by code, by name: its sounds, textures and sprites. The host fills one at start-up
/// through the game's registration and hands it to the world (<see cref="WorldOptions.Content"/>); scene loading
/// checks every name against it, the audio system plays from it and the window draws and uploads its images.
/// It needs no device, so headless runs check names too.
/// </summary>
public sealed class ContentCatalog : IContentRegistry
{
    public SoundLibrary Sounds { get; } = new();
    public ImageLibrary Textures { get; } = new("texture");
    public ImageLibrary Sprites { get; } = new("sprite");

    public void AddSound(string name, float seconds, float peak, Action<float[]> fill) => Sounds.Add(name, seconds, peak, fill);
    public void AddTexture(string name, int size, ImageGenerator generate) => Textures.Add(name, size, generate);
    public void AddSprite(string name, int size, ImageGenerator generate) => Sprites.Add(name, size, generate);

    /// <summary>True when <paramref name="name"/> is registered as content of that kind.</summary>
    public bool Contains(ContentKind kind, string name) => kind switch
    {
        ContentKind.Sound => Sounds.Contains(name),
        ContentKind.Texture => Textures.Contains(name),
        ContentKind.Sprite => Sprites.Contains(name),
        _ => false,
    };
}
