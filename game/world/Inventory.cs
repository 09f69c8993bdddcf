using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The player's hand. Until items can be picked up the hand is always empty (item id −1), so dropping
/// and ending an examination have nothing to act on.
/// </summary>
public sealed class Inventory : Component
{
    public const int EmptyHand = -1;

    public int CurrentItemID { get; private set; } = EmptyHand;

    /// <summary>Drops the item in the hand, if any.</summary>
    public void DropItem()
    {
        CurrentItemID = EmptyHand;
    }

    /// <summary>Ends the examination of an item, if one is being examined.</summary>
    public void DropItem1()
    {
    }
}
