using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The player's hand on the world. Sits on the camera: every frame it casts a ray along the view, shows the
/// interact button while a target (an object on <see cref="interactLayers"/> bearing <see cref="interactTag"/>)
/// is under it, and when "Interact" goes down hands the target to the first of its components that knows
/// what to do with a press. While an item is examined, "Interact" ends the examination.
/// </summary>
public sealed class Interact : Component
{
    /// <summary>Shown when a locked door is tried without its key (if the door asks for it).</summary>
    public TextMission textKey = null!;
    /// <summary>Shown when a container needs a lock pick and the player has none.</summary>
    public TextMission textLatch = null!;
    public float rayDistance;
    public int interactLayers;
    public string interactTag = "";
    public Inventory inventory = null!;
    public Image interactButton = null!;
    private PlayerController? player;
    /// <summary>Control images hidden while a lock-picking area opened from a container is up.</summary>
    public Image[] UIButton = Array.Empty<Image>();
    /// <summary>The kit's lock picks.</summary>
    public LV_PlayerItems playerItems = null!;

    /// <summary>The player whose hand this is (found beside the inventory).</summary>
    public PlayerController? Player => player;

    /// <summary>Creation step: the player controller lives on the inventory's object.</summary>
    protected override void Awake()
    {
        player = inventory.GetComponent<PlayerController>();
    }

    /// <summary>Per-frame step: finds the target, follows it with the button, and acts on a press.</summary>
    protected override void Update()
    {
        // A lock close up has the player's hands: nothing behind it is offered, and a press there is the lock's.
        if (LV_Lockvane.HasInstance && LV_Lockvane.instance.isActive)
        {
            interactButton.Enabled = false;
            return;
        }
        // While something is examined the press that brought it up puts it back, as a desktop player expects of
        // E, instead of acting on whatever lies behind it.
        if (inventory.CurrentItem1 is not null)
        {
            interactButton.Enabled = false;
            if (Input.GetButtonDown("Interact")) inventory.DropItem1();
            return;
        }
        var target = RayCastCheck();
        if (target is null)
        {
            interactButton.Enabled = false;
            return;
        }
        interactButton.Enabled = true;
        if (!Input.GetButtonDown("Interact")) return;
        Dispatch(target);
    }

    /// <summary>The object under the screen centre, if it is a target; anything else in the way hides what is behind it.</summary>
    private GameObject? RayCastCheck()
    {
        if (!Physics.Raycast(Transform.Position, Transform.Forward, out var hit, rayDistance, interactLayers)) return null;
        var obj = hit.GameObject;
        return obj.CompareTag(interactTag) ? obj : null;
    }

    /// <summary>The first component of the target that answers a press decides; later ones are not tried.</summary>
    private void Dispatch(GameObject target)
    {
        if (target.GetComponent<InteractCallEvent>() is { } call)
        {
            call.interactEvent.Invoke(Log);
            return;
        }
        if (target.GetComponent<Item>() is { } item)
        {
            Audio.PlayClipAtPoint(item.pickupSound, Transform.Position);
            inventory.AddItem(item.itemID, target);
            return;
        }
        if (target.GetComponent<Latch>() is { } latch)
        {
            Audio.PlayClipAtPoint(latch.pickupSound, Transform.Position);
            Destroy(target);
            playerItems.MultoolsPlus();
            return;
        }
        if (target.GetComponent<ItemOsmotr>() is { } examined)
        {
            inventory.Osmotr(examined.itemID, target);
            return;
        }
        if (target.GetComponent<CatScene>() is { } cut)
        {
            cut.CatScen();
            return;
        }
        if (target.GetComponent<Lock>() is { } padlock)
        {
            if (inventory.CurrentItemID != padlock.needItem || padlock.isOpen) return;
            if (padlock.removeAfterOpen) inventory.RemoveItem();
            if (padlock.playItemAnim) player?.inventory?.PlayItemAnim(padlock.itemAnimation);
            padlock.UnlockLock();
            return;
        }
        if (target.GetComponent<DoorSiders>() is { } side)
        {
            UseDoor(side);
            return;
        }
        if (target.GetComponent<LV_LootBox>() is { } box)
        {
            OpenBox(box);
            return;
        }
        if (target.GetComponent<LV_UnlockEL>() is { } el) OpenElectronic(el);
    }

    // An electronic lock: its hacking game, the controls left as they are; an open one only says so in the log.
    // The type, the lock and its difficulty go in before the area shows, since the game deals its code as it starts.
    private void OpenElectronic(LV_UnlockEL el)
    {
        if (el.isOpen)
        {
            Log.Info("OPEND");
            return;
        }
        var kit = LV_Lockvane.instance;
        kit.currentActiveLockType = el.lvType;
        kit.ELBoxReference = el;
        kit.lvLevelOfDifficulty = el.lvLockOfDifficulty;
        kit.ActivateUnlockArea(true);
        kit.DoorReference = el.doorReference;
    }

    // A kit container: its lock's area opens with the controls hidden, if the player has a pick where it needs
    // one; without, the lock-pick hint. The manager is filled before the area shows, since the mini-game reads it
    // as it starts. Taking a pick is the mini-game's business.
    internal void OpenBox(LV_LootBox box)
    {
        if (box.isOpen) return;
        var kit = LV_Lockvane.instance;
        if (box.isLockPick && LV_PlayerItems.instance.amountMultools < 1)
        {
            if (textLatch is not null) textLatch.invisibility = true;
            return;
        }
        kit.currentActiveLockType = box.lvType;
        kit.LootBoxReference = box;
        kit.Door = box.door;
        kit.Chest = box.chest;
        kit.ActivateUnlockArea(true);
        for (int i = 0; i < UIButton.Length; i++)
            if (UIButton[i] is not null) UIButton[i].Enabled = false;
    }

    // Unlocked: open or close from this side. Locked with its key in hand: the key is used up and the lock
    // undone, the door stays shut until the next press, and the key hint goes. Locked without it: the door
    // rattles and, if it asks for it, says it needs a key.
    private void UseDoor(DoorSiders side)
    {
        var door = side.genDoor;
        if (door.locked && inventory.CurrentItemID == door.keyID)
        {
            inventory.RemoveItem();
            door.UnlockDoor();
            if (textKey is not null) textKey.invisibility = false;
            return;
        }
        side.InteractWithDoor();
        if (door.locked && door.TextKeyTrue && textKey is not null) textKey.invisibility = true;
    }

    /// <summary>Shows the control images again (after a panel that hid them closes); offered to scene controls.</summary>
    public void UIActive()
    {
        for (int i = 0; i < UIButton.Length; i++)
            if (UIButton[i] is not null) UIButton[i].Enabled = true;
    }
}
