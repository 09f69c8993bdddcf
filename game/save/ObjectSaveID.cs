using System.Numerics;
using System.Xml.Linq;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Marks an object whose state outlives the level in a saved game: a number unique in the scene and what kind of
/// state it has. It registers with the scene's <see cref="SaveGameManager"/> when created and leaves its list when
/// destroyed, so the list holds live objects in creation order; one destroyed in play is written as used up.
/// Components of the object that implement <see cref="ISavedState"/> add their own state to its record.
/// </summary>
public sealed class ObjectSaveID : Component
{
    public int objectID;
    public ObjectType objectType = ObjectType.door;
    private SaveGameManager? saveManager;

    private readonly List<ISavedState> states = new();

    /// <summary>True once the object has been switched on and the identity registered.</summary>
    internal bool Registered { get; private set; }

    protected override void Awake()
    {
        // A scene without a save manager (a test room, the preview) simply keeps nothing.
        saveManager = World.FindObjectOfType<SaveGameManager>();
        Registered = true;
        saveManager?.Register(this);
    }

    protected override void OnDestroy() => saveManager?.Unregister(this);

    /// <summary>This object's "instance" record, or null for a kind this build does not know.</summary>
    public XElement? GetElement()
    {
        var e = new XElement("instance", new XAttribute("id", SaveNumbers.Integer(objectID)));
        var r = new SaveRecord(e);
        switch (objectType)
        {
            case ObjectType.item:
                r.Set("x", "y", "z", Transform.Position);
                r.Set("rx", "ry", "rz", Transform.EulerAngles);
                // Held in the hand, it goes back into the hand: its hand-anchor position alone would leave it
                // hanging in the air where the player stood.
                if (saveManager?.HandItem == GameObject) r.Set("hand", true);
                break;
            case ObjectType.door:
                var door = GetComponent<Door>();
                r.Set("locked", door?.locked ?? false);
                r.Set("state", door?.state ?? 0);
                r.Set("locks", door?.locksCount ?? 0);
                break;
            case ObjectType.switchable:
                r.Set("active", GameObject.ActiveSelf);
                break;
            case ObjectType.puzzle:
                r.Set("x", "y", "z", Transform.Position);
                r.Set("puzzleID", GetComponent<PuzzleBlock>()?.ID ?? 0);
                break;
            case ObjectType.locks:
                r.Set("x", "y", "z", Transform.Position);
                r.Set("rx", "ry", "rz", Transform.EulerAngles);
                r.Set("lockState", GetComponent<Lock>()?.isOpen ?? false);
                break;
            case ObjectType.triggerEvent:
                r.Set("state", GetComponent<TriggerEvents>()?.activated ?? false);
                break;
            case ObjectType.lootBox:
                var box = GetComponent<LV_LootBox>();
                var field = box?.LockField ?? Vector2.Zero;
                r.Set("open", box?.isOpen ?? false);
                r.Set("drawn", box?.HasBeenGenerated ?? false);
                r.Set("lo", field.X);
                r.Set("hi", field.Y);
                break;
            case ObjectType.chest:
                r.Set("open", GetComponent<Chest>()?.IsOpen ?? false);
                break;
            case ObjectType.kit:
                var generator = KitSave.Generator(GetComponent<LV_Lockvane>());
                r.Set("picks", World.FindObjectOfType<LV_PlayerItems>()?.amountMultools ?? 0);
                e.SetAttributeValue("digits", KitSave.Faces(generator, LV_CodeLockGenerator.LockType.NUMBERS));
                e.SetAttributeValue("symbols", KitSave.Faces(generator, LV_CodeLockGenerator.LockType.WORDS));
                break;
            default:
                return null;
        }
        foreach (var state in SavedStates())
        {
            var child = new XElement(state.SaveName);
            state.WriteState(new SaveRecord(child));
            e.Add(child);
        }
        return e;
    }

    /// <summary>
    /// Reads this object's record and returns the step that restores it; nothing changes here. A value that is
    /// missing, malformed or out of range fails <paramref name="r"/>. <paramref name="start"/> holds the values the
    /// scene gave the object, the bounds of what play can make of them.
    /// </summary>
    [NotPerFrame("reads the save file when the player continues")]
    internal Action ReadRecord(SaveRecord r, SaveGameManager.StartValues start, SaveGameManager manager)
    {
        Action restore = ReadKind(r, start, manager);
        foreach (var child in r.Element.Elements())
        {
            var state = SavedState(child.Name.LocalName);
            // State of a component the object no longer has is not ours to put anywhere.
            if (state is null) continue;
            var sub = new SaveRecord(child);
            var step = state.ReadState(sub);
            if (sub.Failed)
            {
                r.Refuse($"{child.Name.LocalName}: {sub.Problem}");
                continue;
            }
            restore += step;
        }
        return restore;
    }

    /// <summary>A switchable object's saved on/off, or null when the record does not say.</summary>
    internal static bool? ReadActive(SaveRecord r, ObjectType kind) =>
        kind == ObjectType.switchable && r.Has("active") ? r.Truth("active") : null;

    [NotPerFrame("reads the save file when the player continues")]
    private Action ReadKind(SaveRecord r, SaveGameManager.StartValues start, SaveGameManager manager)
    {
        switch (objectType)
        {
            case ObjectType.item:
            {
                Vector3 position = r.Position(), euler = r.Angles();
                manager.CheckInLevel(r, position);
                bool inHand = r.Truth("hand", absent: false);
                return () => RestoreItem(position, euler, inHand, manager);
            }
            case ObjectType.door:
            {
                bool locked = r.Truth("locked");
                int state = r.Int("state", Door.Closed, Door.OpenFromB);
                // Padlocks and the key lock only ever come off: more than the scene put on would jam the door.
                int locks = r.Int("locks", 0, Math.Max(0, start.Locks));
                if (locked && !start.Locked) r.Refuse("\"locked\" is true on a door the level leaves unlocked");
                return () => RestoreDoor(locked, state, locks);
            }
            case ObjectType.puzzle:
            {
                var position = r.Position();
                manager.CheckInLevel(r, position);
                int cell = r.Int("puzzleID", 0, Math.Max(0, start.Cells - 1));
                return () =>
                {
                    Transform.Position = position;
                    // The board checks the restored cells again at the next move; its solved flag is its own record.
                    if (GetComponent<PuzzleBlock>() is { } block) block.ID = cell;
                };
            }
            case ObjectType.locks:
            {
                bool open = r.Truth("lockState");
                Vector3 position = r.Position(), euler = r.Angles();
                manager.CheckInLevel(r, position);
                return () =>
                {
                    Transform.Position = position;
                    Transform.EulerAngles = euler;
                    if (GetComponent<Lock>() is not { } padlock) return;
                    // The door's own record brings back its count of padlocks; this one only falls again.
                    padlock.isOpen = open;
                    padlock.LoadState();
                };
            }
            case ObjectType.triggerEvent:
            {
                bool fired = r.Truth("state");
                return () =>
                {
                    if (GetComponent<TriggerEvents>() is not { } trigger) return;
                    trigger.activated = fired;
                    trigger.LoadState();
                };
            }
            case ObjectType.lootBox:
            {
                bool open = r.Truth("open"), drawn = r.Truth("drawn");
                float lo = r.Real("lo", -360f, 360f), hi = r.Real("hi", -360f, 360f);
                if (lo > hi) r.Refuse($"lock field {SaveNumbers.Real(lo)}..{SaveNumbers.Real(hi)} is not a span of pick angles");
                return () => GetComponent<LV_LootBox>()?.Restore(open, drawn, new Vector2(lo, hi));
            }
            case ObjectType.chest:
            {
                bool open = r.Truth("open");
                return () => GetComponent<Chest>()?.LoadState(open);
            }
            case ObjectType.kit:
            {
                int picks = r.Int("picks", 0);
                bool digitsRead = KitSave.TryFaces((string?)r.Element.Attribute("digits"), LV_CodeLockGenerator.LockType.NUMBERS, out var digits);
                bool symbolsRead = KitSave.TryFaces((string?)r.Element.Attribute("symbols"), LV_CodeLockGenerator.LockType.WORDS, out var symbols);
                if (!digitsRead || !symbolsRead) r.Refuse("the drum faces are missing or not faces of their drums");
                return () =>
                {
                    if (World.FindObjectOfType<LV_PlayerItems>() is { } items) items.AmountMultools = picks;
                    var generator = KitSave.Generator(GetComponent<LV_Lockvane>());
                    generator?.Restore(LV_CodeLockGenerator.LockType.NUMBERS, digits);
                    generator?.Restore(LV_CodeLockGenerator.LockType.WORDS, symbols);
                };
            }
            default:
                // switchable: its on/off is put back first, on its own (see ReadActive); nothing else to do.
                return () => { };
        }
    }

    private void RestoreItem(Vector3 position, Vector3 euler, bool inHand, SaveGameManager manager)
    {
        var item = GetComponent<Item>();
        var inventory = manager.Inventory;
        if (inHand && item is not null && inventory is not null)
        {
            inventory.AddItem(item.itemID, GameObject);
            return;
        }
        Transform.Position = position;
        Transform.EulerAngles = euler;
    }

    private void RestoreDoor(bool locked, int state, int locks)
    {
        var door = GetComponent<Door>();
        if (door is null) return;
        door.locked = locked;
        door.state = state;
        door.locksCount = locks;
        // A key lock undone before the save leaves no lock model on the door, as undoing it does.
        if (!door.locked && door.Lock is not null) World.Destroy(door.Lock);
        door.LoadState();
    }

    private List<ISavedState> SavedStates()
    {
        states.Clear();
        GameObject.GetComponents(states);
        return states;
    }

    private ISavedState? SavedState(string name)
    {
        foreach (var s in SavedStates())
            if (s.SaveName == name) return s;
        return null;
    }
}
