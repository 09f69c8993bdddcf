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
}
