namespace Hushwood.Platform;

/// <summary>The kinds of thing the game makes by code and scene files name.</summary>
public enum ContentKind
{
    Sound,
    Texture,
    Sprite,
}
