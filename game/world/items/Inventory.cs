using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The player's hand: at most one item held at a hand anchor and, apart from it, at most one item brought up
/// to be examined. Both share <see cref="CurrentItemID"/>, the id doors and padlocks compare with their keys:
/// it names whatever was taken last, and −1 means the hand counts as empty.
/// </summary>
/// <remarks>
/// A held or examined item sits in front of the camera inside the player's capsule reach, so its colliders are
/// switched off while it is up and back on when it is let go; otherwise the capsule would walk into its own key.
/// </remarks>
public sealed class Inventory : Component
{
    public const int EmptyHand = -1;

    public Transform[] handsPos = Array.Empty<Transform>();
    public ItemsDatabase? database;
    public int CurrentItemID = EmptyHand;
    private GameObject? CurrentItem;
    public GameObject? CurrentItem1;
    public int itemCameraLayerID;
    public int itemLayerID;
    private int currentHandPos;
    public Image? DropButton;
    public Image? DropButton1;
    /// <summary>The camera whose depth-of-field blur is the examination's background; found on <see cref="mainCamera"/>.</summary>
    public Camera? depth;
    public GameObject? mainCamera;
    public GameObject? Spot;
    public Image[] UIButton = Array.Empty<Image>();
    /// <summary>The view's look, held still while something is examined so that the drag turns only the item; optional.</summary>
    public FirstPersonLook? look;

    private readonly ItemColliders handColliders = new();
    private readonly ItemColliders examinedColliders = new();
    // Whether the examined item's body was kinematic before it came up: a put-back item gets that back.
    private bool examinedWasKinematic;

    /// <summary>The item in the hand, or null.</summary>
    public GameObject? HandItem => CurrentItem;

    protected override void Awake()
    {
        Show(DropButton, false);
        Show(DropButton1, false);
        CurrentItemID = EmptyHand;
        depth = mainCamera?.GetComponent<Camera>();
        Spot?.SetActive(false);
    }

    /// <summary>Takes an item into the hand, dropping a droppable one held before.</summary>
    public void AddItem(int ID, GameObject ItemGO)
    {
        if (CurrentItem is not null)
        {
            DropItem();
            // One that may not be dropped stays on its anchor; it is just no longer the current item.
            if (CurrentItem is not null) handColliders.Forget();
        }
        CurrentItemID = ID;
        CurrentItem = ItemGO;
        SetKinematic(ItemGO, true);
        currentHandPos = HandPosOf(ID);
        Attach(ItemGO, handColliders);
        if (ItemGO.GetComponent<Item>() is { drop: true }) Show(DropButton, true);
    }

    /// <summary>Lets the hand item fall where it is; an item that may not be dropped stays.</summary>
    public void DropItem()
    {
        var item = CurrentItem;
        if (item is null || item.GetComponent<Item>() is { drop: false }) return;
        item.Layer = itemLayerID;
        CurrentItemID = EmptyHand;
        Release(item, handColliders);
        Show(DropButton, false);
        CurrentItem = null;
    }

    /// <summary>Destroys the hand item: a key that has been used up.</summary>
    public void RemoveItem()
    {
        if (CurrentItem is null) return;
        Destroy(CurrentItem);
        handColliders.Forget();
        CurrentItemID = EmptyHand;
        Show(DropButton, false);
        Show(DropButton1, false);
        CurrentItem = null;
    }

    /// <summary>Brings an item up to be turned and looked at, with the background blurred and the controls hidden.</summary>
    public void Osmotr(int ID, GameObject ItemGO)
    {
        if (depth is not null) depth.depthOfField = true;
        // A second examination replaces the first without putting it back: that one stays up on its anchor, and
        // its colliders stay off there.
        if (CurrentItem1 is not null && CurrentItem1 != ItemGO) examinedColliders.Forget();
        CurrentItem1 = ItemGO;
        CurrentItemID = ID;
        examinedWasKinematic = ItemGO.GetComponent<Rigidbody>() is { isKinematic: true };
        SetKinematic(ItemGO, true);
        var examined = ItemGO.GetComponent<ItemOsmotr>();
        if (examined is not null) examined.Activ = true;
        UIActive(false);
        if (look is not null) look.Enabled = false;
        currentHandPos = HandPosOf(ID);
        Attach(ItemGO, examinedColliders);
        Show(DropButton1, true);
        Spot?.SetActive(true);
        if (examined is { Note: true }) ItemGO.GetComponent<Note>()?.TextNote();
        if (examined is { Audio: true }) ItemGO.GetComponent<Note>()?.AudioNote();
    }

    /// <summary>
    /// Ends the examination: the item goes back where it lay at once, its body as it was before (or falls from
    /// where it is let go, when it is marked to stay there).
    /// </summary>
    public void DropItem1()
    {
        var item = CurrentItem1;
        if (item is null) return;
        item.Layer = itemLayerID;
        CurrentItemID = EmptyHand;
        Release(item, examinedColliders);
        var examined = item.GetComponent<ItemOsmotr>();
        if (examined is { NoActiv: false }) PutBack(item, examined);
        if (examined is { Activ: true })
        {
            examined.Activ = false;
            UIActive(true);
        }
        // Only a written note is put away: a recording plays on after it is put down.
        if (examined is { Note: true }) item.GetComponent<Note>()?.TextDestroy();
        Show(DropButton1, false);
        if (look is not null) look.Enabled = true;
        CurrentItem1 = null;
        if (depth is not null) depth.depthOfField = false;
        Spot?.SetActive(false);
    }

    // The item goes back where it lay now, body and all, as it was before: a body left falling while only its
    // drawn pose is pinned ends tilted through the table, where the ray no longer finds it.
    private void PutBack(GameObject item, ItemOsmotr examined)
    {
        item.Transform.SetPositionAndRotation(examined.StartPosition, examined.StartRotation);
        if (item.GetComponent<Rigidbody>() is not { } body) return;
        body.isKinematic = examinedWasKinematic;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.AngularVelocity = System.Numerics.Vector3.Zero;
    }

    /// <summary>Plays a clip on the current hand anchor's clip player (a key turning in a lock).</summary>
    public void PlayItemAnim(string animName)
    {
        if ((uint)currentHandPos >= (uint)handsPos.Length) return;
        handsPos[currentHandPos].GameObject.GetComponent<Animation>()?.Play(animName);
    }

    /// <summary>Shows (true) or hides (false) every control image that examination hides.</summary>
    public void UIActive(bool Act)
    {
        for (int i = 0; i < UIButton.Length; i++) Show(UIButton[i], Act);
    }

    private int GetDatabaseID(int id)
    {
        if (database is null) return -1;
        var items = database.Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].id == id) return i;
        return -1;
    }

    /// <summary>The anchor index the item's record names; an item without a record goes to the first anchor.</summary>
    private int HandPosOf(int id)
    {
        int index = GetDatabaseID(id);
        return index < 0 ? 0 : database!.Items[index].handPosID;
    }

    private void Attach(GameObject item, ItemColliders colliders)
    {
        colliders.Hold(item);
        if ((uint)currentHandPos < (uint)handsPos.Length)
        {
            var anchor = handsPos[currentHandPos];
            item.Transform.SetParent(anchor, keepWorld: true);
            item.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            item.Transform.Rotation = anchor.Rotation;
        }
        item.Layer = itemCameraLayerID;
    }

    private static void Release(GameObject item, ItemColliders colliders)
    {
        item.Transform.SetParent(null, keepWorld: true);
        SetKinematic(item, false);
        colliders.Restore();
    }

    private static void SetKinematic(GameObject item, bool on)
    {
        var body = item.GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = on;
    }

    private static void Show(Image? image, bool on)
    {
        if (image is not null) image.Enabled = on;
    }
}
