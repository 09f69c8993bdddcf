namespace Hushwood.Game;

/// <summary>
/// What the captions call each of the game's sounds. Sounds that come from a place are captioned with where they
/// are; of the ones heard the same everywhere (the player's own body, the ambience, the menus) only those marked
/// are captioned at all, so the player's own steps never are while the stalker's are.
/// </summary>
public static class SoundCaptions
{
    public readonly record struct Entry(string Words, bool EvenUnpositioned = false);

    private static readonly Dictionary<string, Entry> ByClip = new(StringComparer.Ordinal)
    {
        ["Footstep1"] = new("footsteps"),
        ["Footstep2"] = new("footsteps"),
        ["Footstep3"] = new("footsteps"),
        ["Footstep4"] = new("footsteps"),
        ["Growl"] = new("growling"),
        ["Scream"] = new("a scream"),
        ["AttackCry"] = new("a shriek"),
        ["ChaseMusic"] = new("chase music", EvenUnpositioned: true),
        ["DoorOpen"] = new("a door opens"),
        ["DoorClose"] = new("a door shuts"),
        ["DoorRattle"] = new("a door rattles"),
        ["DoorUnlock"] = new("a lock turns"),
        ["LockOpen"] = new("a padlock springs open"),
        ["Impact"] = new("a crash"),
        ["BedCreak"] = new("a creak"),
        ["MusicBox"] = new("a music box"),
        ["StepsOverhead"] = new("footsteps overhead"), // just over the ceiling: too near the ear to count as upstairs
        ["FloorCreak"] = new("a floorboard creaks"),
        ["Whisper"] = new("a whisper"),
        ["Chime"] = new("a chime"),
        ["BulbPop"] = new("a bulb bursts"),
        ["Poltergeist"] = new("books thrown down"),
        ["Sting"] = new("a stab of music", EvenUnpositioned: true),
        ["HatchetHit"] = new("a blow lands"),
        ["Hurt"] = new("you are hurt", EvenUnpositioned: true),
        ["LegBreak"] = new("a crack: your legs", EvenUnpositioned: true),
    };

    /// <summary>The words for a sound, or null for one that is never captioned.</summary>
    public static Entry? Of(string clip) => ByClip.TryGetValue(clip, out var e) ? e : null;
}
