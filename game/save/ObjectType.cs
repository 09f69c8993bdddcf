namespace Hushwood.Game;

/// <summary>What a save identity records of its object; stored as the int value.</summary>
public enum ObjectType
{
    item = 0,
    door = 1,
    switchable = 2,
    puzzle = 3,
    locks = 4,
    triggerEvent = 5,
    /// <summary>A lock-picking box: open or not, and its lock field once drawn.</summary>
    lootBox = 6,
    /// <summary>A chest a won lock opened.</summary>
    chest = 7,
    /// <summary>The lock-picking kit's manager: the player's lock picks and the faces of the drum locks.</summary>
    kit = 8,
}
