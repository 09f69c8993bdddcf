using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Everything the game makes by code, listed under the names its scenes use. The host calls
/// <see cref="Register"/> once at start-up, before the first scene loads.
/// </summary>
public static class GameContent
{
    public static void Register(IContentRegistry content)
    {
        GameSounds.Register(content);
        GameTextures.Register(content);
        LockGlyphs.Register(content);
        GameSprites.Register(content);
        PhoneSprites.Register(content);
    }
}
