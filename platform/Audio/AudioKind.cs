namespace Hushwood.Platform;

/// <summary>
/// What a sound is to the player, for the volume of each kind and for the pause: while the game's clock stands
/// still every kind but <see cref="Interface"/> holds where it is and goes on from there afterwards.
/// </summary>
public enum AudioKind
{
    /// <summary>Sounds of the world: steps, doors, voices, hits (the default).</summary>
    Effects,
    /// <summary>Music, such as the chase music.</summary>
    Music,
    /// <summary>Background sound of a place.</summary>
    Ambience,
    /// <summary>Menus and buttons: plays on through the pause.</summary>
    Interface,
}
