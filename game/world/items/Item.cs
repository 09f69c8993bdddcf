using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>Something the player can carry in the hand: a key, a tool. Its id is what locks compare.</summary>
public sealed class Item : Component
{
    public int itemID;
    public string itemName = "";
    public AudioClip? pickupSound;
    /// <summary>Whether "Drop" lets go of it; a quest item may have to stay in the hand.</summary>
    public bool drop = true;

    /// <summary>
    /// Takes this item into the player's hand with its pick-up sound, as the interaction ray does; offered to
    /// scene controls and scripts.
    /// </summary>
    public void PickUp()
    {
        var inventory = World.FindObjectOfType<Inventory>();
        if (inventory is null) return;
        if (pickupSound is not null) Audio.PlayClipAtPoint(pickupSound, Transform.Position);
        inventory.AddItem(itemID, GameObject);
    }
}
