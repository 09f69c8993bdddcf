using System.Numerics;
using System.Xml.Linq;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The level's saved game, on the game controller's object: writes save.xml (the lives and one record per
/// registered <see cref="ObjectSaveID"/>) when the player saves and leaves, and restores the level from it when the
/// level is entered through the menu's Continue.
/// </summary>
/// <remarks>
/// A file is checked whole before anything in the level changes: one that cannot be read, is not ours or has a
/// bad record is moved aside (save.xml.corrupt-...), logged, and the level starts as new rather than half restored.
/// </remarks>
public sealed class SaveGameManager : Component
{
    private GameControll? gameControll;
    private string path = "";
    public List<ObjectSaveID> objectsToSave = new();

    /// <summary>The full path of save.xml, or empty when this run has no folder for saved games.</summary>
    public string SavePath => path;

    /// <summary>What the player holds in the hand now, for the item record that puts it back there.</summary>
    internal GameObject? HandItem => HandInventory()?.HandItem;

    protected override void Awake()
    {
        string folder = World.Application.PersistentDataPath;
        path = string.IsNullOrEmpty(folder) ? "" : folder + "/" + SaveFile.FileName;
        gameControll = GetComponent<GameControll>();
    }

    protected override void Start()
    {
        if (Preferences.HasKey(PrefKeys.LoadGame) && Preferences.GetInt(PrefKeys.LoadGame) == 1)
        {
            if (path.Length > 0 && File.Exists(path))
            {
                Log.Info("GameLoaded!");
                Load();
            }
            // Continue is spent: a restart from here begins the level as new.
            Preferences.SetInt(PrefKeys.LoadGame, 0);
        }
    }

    /// <summary>Writes the level's state and leaves for the menu, keeping the game; offered to the pause menu.</summary>
    public void Save()
    {
        if (!WriteSave()) return;
        gameControll?.MainMenuExit(1);
    }

    /// <summary>Writes save.xml now; false (logged, the old file whole) when it could not be written.</summary>
    public bool WriteSave()
    {
        if (path.Length == 0)
        {
            Log.Warning("Save: no folder for saved games; the game was not kept");
            return false;
        }
        var root = new XElement("gen", new XElement("lifes", SaveNumbers.Integer(gameControll?.lifeCount ?? 0)));
        for (int i = 0; i < objectsToSave.Count; i++)
        {
            var record = objectsToSave[i].GetElement();
            if (record is not null) root.Add(record);
        }
        try
        {
            SaveFile.Write(path, root);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Save: cannot write {path}: {e.Message}; the game was not kept");
            return false;
        }
    }

    /// <summary>Restores the level from save.xml; offered to the scene's controls.</summary>
    public void Load()
    {
        if (path.Length == 0 || !File.Exists(path))
        {
            Log.Info("Save file not found!");
            return;
        }
        var root = SaveFile.Read(path, out string problem);
        if (root is null)
        {
            Reject(problem);
            return;
        }
        if (!LoadSceneData(root, out var plan, out problem))
        {
            Reject(problem);
            return;
        }
        Apply(plan);
    }

    // One registered object and what the file says of it (Record null: the object is gone from the level).
    private struct Restore
    {
        public ObjectSaveID obj;
        public XElement? record;
        public Vector3 position, euler;
        public bool flag, inHand;
        public int state, locks;
        public int[]? digits, symbols;
    }

    private sealed class Plan
    {
        public int lives;
        public readonly List<Restore> objects = new();
    }

    /// <summary>Reads and checks every record the level needs; nothing in the level changes here.</summary>
    private bool LoadSceneData(XElement root, out Plan plan, out string problem)
    {
        plan = new Plan();
        problem = "";
        if (root.Name.LocalName != "gen" || root.Name.NamespaceName.Length != 0)
        {
            problem = $"root element is \"{root.Name}\", not \"gen\"";
            return false;
        }
        var lifes = root.Element("lifes");
        if (lifes is null || !SaveNumbers.TryInteger(lifes.Value, out plan.lives) || plan.lives < 0)
        {
            problem = "no count of lives left";
            return false;
        }
        for (int index = 0; index < objectsToSave.Count; index++)
        {
            var obj = objectsToSave[index];
            var r = new Restore { obj = obj, record = CheckObjectID(index, root) };
            if (r.record is not null && !Parse(ref r, out problem))
            {
                problem = $"record of object {obj.objectID} ({obj.Name}): {problem}";
                return false;
            }
            plan.objects.Add(r);
        }
        return true;
    }

    /// <summary>The first "instance" record whose id is that of the index'th registered object, or null.</summary>
    private XElement? CheckObjectID(int i, XElement root)
    {
        int wanted = objectsToSave[i].objectID;
        foreach (var e in root.Elements("instance"))
        {
            if (SaveNumbers.TryInteger((string?)e.Attribute("id"), out int id) && id == wanted) return e;
        }
        return null;
    }

    private static bool Parse(ref Restore r, out string problem)
    {
        problem = "";
        var e = r.record!;
        switch (r.obj.objectType)
        {
            case ObjectType.item:
                if (!Vector(e, "x", "y", "z", out r.position, ref problem) || !Vector(e, "rx", "ry", "rz", out r.euler, ref problem))
                    return false;
                var hand = e.Attribute("hand");
                if (hand is not null && !Truth(e, "hand", out r.inHand, ref problem)) return false;
                return true;
            case ObjectType.door:
                if (!Truth(e, "locked", out r.flag, ref problem) || !Integer(e, "state", out r.state, ref problem)
                    || !Integer(e, "locks", out r.locks, ref problem))
                    return false;
                if (r.state is < 0 or > 2)
                {
                    problem = $"door state {r.state} is not 0, 1 or 2";
                    return false;
                }
                return true;
            case ObjectType.puzzle:
                if (!Vector(e, "x", "y", "z", out r.position, ref problem)
                    || !Integer(e, "puzzleID", out r.state, ref problem))
                    return false;
                if (r.state < 0)
                {
                    problem = $"puzzle cell {r.state} is negative";
                    return false;
                }
                return true;
            case ObjectType.locks:
                return Truth(e, "lockState", out r.flag, ref problem)
                    && Vector(e, "x", "y", "z", out r.position, ref problem)
                    && Vector(e, "rx", "ry", "rz", out r.euler, ref problem);
            case ObjectType.triggerEvent:
                return Truth(e, "state", out r.flag, ref problem);
            case ObjectType.lootBox:
                // flag: open; inHand: the field was drawn; position x and y: its two ends.
                if (!Truth(e, "open", out r.flag, ref problem) || !Truth(e, "drawn", out r.inHand, ref problem)
                    || !Real(e, "lo", out r.position.X, ref problem) || !Real(e, "hi", out r.position.Y, ref problem))
                    return false;
                if (r.position.X > r.position.Y || MathF.Abs(r.position.X) > 360f || MathF.Abs(r.position.Y) > 360f)
                {
                    problem = $"lock field {r.position.X}..{r.position.Y} is not a span of pick angles";
                    return false;
                }
                return true;
            case ObjectType.chest:
                return Truth(e, "open", out r.flag, ref problem);
            case ObjectType.kit:
                if (!Integer(e, "picks", out r.state, ref problem)) return false;
                if (r.state < 0)
                {
                    problem = $"lock-pick count {r.state} is negative";
                    return false;
                }
                if (!KitSave.TryFaces((string?)e.Attribute("digits"), LV_CodeLockGenerator.LockType.NUMBERS, out var digits)
                    || !KitSave.TryFaces((string?)e.Attribute("symbols"), LV_CodeLockGenerator.LockType.WORDS, out var symbols))
                {
                    problem = "the drum faces are missing or not faces of their drums";
                    return false;
                }
                r.digits = digits;
                r.symbols = symbols;
                return true;
            default:
                return true;
        }
    }

    private void Apply(Plan plan)
    {
        Log.Info(SaveNumbers.Integer(plan.lives));
        if (gameControll is not null)
        {
            gameControll.lifeCount = plan.lives;
            gameControll.UpdateLifeCountText();
        }
        for (int i = 0; i < plan.objects.Count; i++)
        {
            var r = plan.objects[i];
            var obj = r.obj;
            if (r.record is null)
            {
                // The lock-picking kit, its boxes and chests never leave the level by themselves (a cupboard's lock
                // goes with its door's own record): without a record, from a save made before they were in the
                // house, they stay as the level starts them.
                if (obj.objectType is ObjectType.kit or ObjectType.lootBox or ObjectType.chest) continue;
                // Picked up and used before the save: it is no longer part of the level.
                World.Destroy(obj.GameObject);
                continue;
            }
            switch (obj.objectType)
            {
                case ObjectType.item:
                    var item = obj.GetComponent<Item>();
                    var inventory = HandInventory();
                    if (r.inHand && item is not null && inventory is not null)
                    {
                        inventory.AddItem(item.itemID, obj.GameObject);
                        break;
                    }
                    obj.Transform.Position = r.position;
                    obj.Transform.EulerAngles = r.euler;
                    break;
                case ObjectType.door:
                    var door = obj.GetComponent<Door>();
                    if (door is null) break;
                    door.locked = r.flag;
                    door.state = r.state;
                    door.locksCount = r.locks;
                    // A key lock undone before the save leaves no lock model on the door, as undoing it does.
                    if (!door.locked && door.Lock is not null) World.Destroy(door.Lock);
                    door.LoadState();
                    break;
                case ObjectType.puzzle:
                    obj.Transform.Position = r.position;
                    // The board checks the restored cells again at the next move; it is not told it was solved.
                    if (obj.GetComponent<PuzzleBlock>() is { } block) block.ID = r.state;
                    break;
                case ObjectType.locks:
                    obj.Transform.Position = r.position;
                    obj.Transform.EulerAngles = r.euler;
                    var padlock = obj.GetComponent<Lock>();
                    if (padlock is null) break;
                    // The door's own record brings back its count of padlocks; this one only falls again.
                    padlock.isOpen = r.flag;
                    padlock.LoadState();
                    break;
                case ObjectType.triggerEvent:
                    var trigger = obj.GetComponent<TriggerEvents>();
                    if (trigger is null) break;
                    trigger.activated = r.flag;
                    trigger.LoadState();
                    break;
                case ObjectType.lootBox:
                    obj.GetComponent<LV_LootBox>()?.Restore(r.flag, r.inHand, new Vector2(r.position.X, r.position.Y));
                    break;
                case ObjectType.chest:
                    obj.GetComponent<Chest>()?.LoadState(r.flag);
                    break;
                case ObjectType.kit:
                    if (World.FindObjectOfType<LV_PlayerItems>() is { } picks) picks.AmountMultools = r.state;
                    var generator = KitSave.Generator(obj.GetComponent<LV_Lockvane>());
                    generator?.Restore(LV_CodeLockGenerator.LockType.NUMBERS, r.digits!);
                    generator?.Restore(LV_CodeLockGenerator.LockType.WORDS, r.symbols!);
                    break;
            }
        }
    }

    private void Reject(string problem)
    {
        string? aside = AtomicFile.KeepAside(path, DateTime.UtcNow);
        Log.Warning(aside is null
            ? $"Save file {path} is unreadable ({problem}); the level starts as new"
            : $"Save file {path} is unreadable ({problem}); kept as {aside}, the level starts as new");
    }

    private Inventory? HandInventory() => gameControll?.inventory ?? World.FindObjectOfType<Inventory>();

    private static bool Vector(XElement e, string x, string y, string z, out Vector3 v, ref string problem)
    {
        v = default;
        if (!Real(e, x, out v.X, ref problem) || !Real(e, y, out v.Y, ref problem) || !Real(e, z, out v.Z, ref problem)) return false;
        return true;
    }

    private static bool Real(XElement e, string name, out float value, ref string problem)
    {
        if (SaveNumbers.TryReal((string?)e.Attribute(name), out value)) return true;
        problem = $"\"{name}\" is missing or not a number";
        return false;
    }

    private static bool Integer(XElement e, string name, out int value, ref string problem)
    {
        if (SaveNumbers.TryInteger((string?)e.Attribute(name), out value)) return true;
        problem = $"\"{name}\" is missing or not a whole number";
        return false;
    }

    private static bool Truth(XElement e, string name, out bool value, ref string problem)
    {
        if (SaveNumbers.TryTruth((string?)e.Attribute(name), out value)) return true;
        problem = $"\"{name}\" is missing or not true or false";
        return false;
    }
}
