using System.Numerics;
using System.Xml.Linq;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The level's saved game, on the game controller's object: writes the level's save (the lives and one record
/// per registered <see cref="ObjectSaveID"/>) when the player saves and leaves, and restores the level from it when
/// the level is entered through the menu's Continue.
/// </summary>
/// <remarks>
/// A file is checked whole before anything in the level changes, and only against the level it was made for (its
/// layout, <see cref="SaveLayout"/>). One that cannot be used is moved aside and the backup of the save before it
/// is tried; the player is told on screen (<see cref="SaveNotice"/>) what became of their game. The restore runs
/// once every start step of the level has run, so nothing that starts with the scene (a board shuffling itself, a
/// door closing at creation) overwrites what the save put back; an object switched on only later gets its record
/// once its own start steps have run.
/// </remarks>
public sealed class SaveGameManager : Component
{
    private GameControll? gameControll;
    private string path = "";
    public List<ObjectSaveID> objectsToSave = new();

    /// <summary>What the scene gave an object, the bounds of what play can make of it.</summary>
    internal readonly record struct StartValues(bool Locked, int Locks, int Cells);

    private string level = "";
    private SaveLayout? layout;
    // The level's identities: all that were in the scene as it started, and any registered since (an object made
    // in play); one destroyed in play stays, so using things up never changes the layout.
    private readonly List<ObjectSaveID> known = new();
    private int startLives;
    private readonly Dictionary<ObjectSaveID, StartValues> startValues = new();
    // Identities gone from the level in play or by the restore, in the order they went: written as used up.
    private readonly List<int> usedUp = new();
    // Records read for objects not yet switched on; applied when they are, and written back unchanged till then.
    private readonly Dictionary<int, (XElement Record, Action Restore)> pending = new();
    private bool closing;
    // The box the level's rooms fill, grown by a margin; none in a level without rooms. A saved object outside it
    // is a hand-edit that would lose it (the front-door key put out of the house).
    private (Vector3 Min, Vector3 Max)? reach;
    private const float ReachMargin = 2f;

    /// <summary>The full path of this level's save, or empty when this run has no folder for saved games.</summary>
    public string SavePath => path;

    /// <summary>The layout this level's saves are made for.</summary>
    public string LayoutId => Layout.Id;

    /// <summary>What the player holds in the hand now, for the item record that puts it back there.</summary>
    internal GameObject? HandItem => Inventory?.HandItem;

    internal Inventory? Inventory => gameControll?.inventory ?? World.FindObjectOfType<Inventory>();

    private SaveLayout Layout => layout ??= new SaveLayout(level, known);

    protected override void Awake()
    {
        gameControll = GetComponent<GameControll>();
        level = gameControll is { levelSceneName.Length: > 0 } ? gameControll.levelSceneName : Scenes.ActiveSceneName;
        path = SaveSlot.PathFor(World.Application.PersistentDataPath, level);
        startLives = gameControll?.lifeCount ?? 0;
    }

    protected override void Start()
    {
        // The scene as it was made, before play or a restore changes anything.
        foreach (var s in SaveLayout.InScene(World)) Know(s);
        foreach (var s in known) startValues[s] = StartOf(s);
        reach = RoomsBox(World);
        if (Preferences.HasKey(PrefKeys.LoadGame) && Preferences.GetInt(PrefKeys.LoadGame) == 1)
        {
            if (path.Length > 0 && File.Exists(path)) Log.Info("GameLoaded!");
            Load();
            // Continue is spent: a restart from here begins the level as new.
            Preferences.SetInt(PrefKeys.LoadGame, 0);
        }
    }

    protected override void OnDestroy() => closing = true;

    /// <summary>Refuses <paramref name="r"/> when <paramref name="position"/> lies outside the level.</summary>
    [NotPerFrame("reads the save file when the player continues")]
    internal void CheckInLevel(SaveRecord r, Vector3 position)
    {
        if (reach is not { } box) return;
        if (Vector3.Clamp(position, box.Min, box.Max) != position)
            r.Refuse($"position {SaveNumbers.Real(position.X)} {SaveNumbers.Real(position.Y)} {SaveNumbers.Real(position.Z)} lies outside the level");
    }

    [NotPerFrame("reads the level's rooms once as it starts")]
    private static (Vector3, Vector3)? RoomsBox(IWorld world)
    {
        var rooms = new List<RoomVolume>();
        var found = new List<RoomVolume>();
        foreach (var root in world.Roots)
        {
            if (root.IsDestroyed) continue;
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: true);
            rooms.AddRange(found);
        }
        if (rooms.Count == 0) return null;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var room in rooms)
        {
            var c = room.Transform.Position + room.center;
            min = Vector3.Min(min, c - room.size / 2f);
            max = Vector3.Max(max, c + room.size / 2f);
        }
        return (min - new Vector3(ReachMargin), max + new Vector3(ReachMargin));
    }

    internal void Register(ObjectSaveID s)
    {
        objectsToSave.Add(s);
        Know(s);
        if (!pending.Remove(s.objectID, out var p)) return;
        // Switched on only now: its record goes in once its own start steps have run.
        World.AfterStarts(p.Restore);
    }

    private void Know(ObjectSaveID s)
    {
        if (known.Contains(s)) return;
        known.Add(s);
        layout = null;
    }

    internal void Unregister(ObjectSaveID s)
    {
        objectsToSave.Remove(s);
        if (!closing && !usedUp.Contains(s.objectID)) usedUp.Add(s.objectID);
    }

    /// <summary>Writes the level's state and leaves for the menu, keeping the game; offered to the pause menu.</summary>
    public void Save()
    {
        if (!WriteSave()) return;
        gameControll?.MainMenuExit(1);
    }

    /// <summary>Writes the level's save now; false (logged, shown, the old file whole) when the game was not kept.</summary>
    public bool WriteSave()
    {
        if (path.Length == 0)
        {
            Tell("Save: no folder for saved games; the game was not kept", "The game could not be saved here.");
            return false;
        }
        // A death under way is saved as it will end: a life fewer, or no game left to keep.
        int lives = gameControll?.LivesAfterDeathsUnderWay ?? 0;
        if (gameControll is not null && lives < 1)
        {
            Tell("Save: this death ends the game; there is nothing to keep", "This death ends the game: there is nothing to save.");
            return false;
        }
        try
        {
            SaveSlot.Write(path, BuildDocument(lives));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tell($"Save: cannot write {path}: {e.Message}; the game was not kept",
                 "The game could not be saved (the disk is full or cannot be written). You are still in the house.");
            return false;
        }
    }

    /// <summary>The document a save of the level now would hold.</summary>
    public XElement BuildDocument(int lives)
    {
        var root = new XElement("gen",
            new XAttribute("version", SaveNumbers.Integer(SaveFile.Version)),
            new XAttribute("level", level),
            new XAttribute("layout", Layout.Id),
            new XElement("lifes", SaveNumbers.Integer(lives)));
        for (int i = 0; i < objectsToSave.Count; i++)
        {
            var record = objectsToSave[i].GetElement();
            if (record is not null) root.Add(record);
        }
        foreach (var (_, p) in pending) root.Add(new XElement(p.Record));
        foreach (int id in usedUp)
            root.Add(new XElement("instance", new XAttribute("id", SaveNumbers.Integer(id)), new XAttribute("usedUp", "true")));
        return root;
    }

    /// <summary>Restores the level from its save; offered to the scene's controls.</summary>
    [NotPerFrame("reads the save file when the player continues")]
    public void Load()
    {
        if (path.Length == 0 || !File.Exists(path))
        {
            Log.Info("Save file not found!");
            if (KeptGameIsThisLevels()) Preferences.SetInt(PrefKeys.HasSaveGame, 0);
            return;
        }
        var outcome = SaveSlot.Read(path, DateTime.UtcNow, root => Check(root, out var problem) is { } plan ? (plan, "") : (null, problem));
        switch (outcome.Source)
        {
            case SaveSlot.Source.Main:
                break;
            case SaveSlot.Source.Backup:
                Tell($"Save file {path} cannot be used ({outcome.Problem}); kept as {outcome.MainAside}, the save before it is loaded",
                     "The last save could not be read. The save before it was loaded instead.");
                break;
            default:
                Tell($"Save file {path} cannot be used ({outcome.Problem}); kept as {outcome.MainAside}, the level starts as new",
                     outcome.Problem.StartsWith(ForeignMark, StringComparison.Ordinal)
                         ? "The saved game was made for another version of this level. It was kept aside; the level starts as new."
                         : "The saved game could not be read. It was kept aside; the level starts as new.");
                if (KeptGameIsThisLevels()) Preferences.SetInt(PrefKeys.HasSaveGame, 0);
                return;
        }
        var checkedPlan = outcome.Value!;
        // Objects the save switches on wake now and run their start steps; then everything else goes in.
        World.AfterStarts(() =>
        {
            foreach (var (s, on) in checkedPlan.switches) s.GameObject.SetActive(on);
            World.AfterStarts(() => Apply(checkedPlan));
        });
    }

    private const string ForeignMark = "made for ";

    private sealed class Plan
    {
        public int lives;
        public readonly List<(ObjectSaveID Identity, XElement Record, Action Restore)> restores = new();
        public readonly List<ObjectSaveID> usedUp = new();
        public readonly List<(ObjectSaveID Identity, bool On)> switches = new();
    }

    /// <summary>Reads and checks every record the level needs; nothing in the level changes here.</summary>
    [NotPerFrame("reads the save file when the player continues")]
    private Plan? Check(XElement root, out string problem)
    {
        if (!SaveFile.TryHeader(root, out var header, out problem)) return null;
        if (header.Version >= 2 && header.Level != level)
        {
            problem = $"{ForeignMark}the level \"{header.Level}\"";
            return null;
        }
        if (header.Version >= 2 && header.Layout != Layout.Id)
        {
            problem = $"{ForeignMark}another layout of this level ({header.Layout}, this one is {Layout.Id})";
            return null;
        }
        // Lives are the controller's; a scene without one (a test room) keeps none to check.
        int maxLives = Math.Max(1, startLives);
        if (gameControll is not null && (header.Lives < 1 || header.Lives > maxLives))
        {
            problem = $"{header.Lives} lives left, outside 1 to {maxLives}";
            return null;
        }
        var plan = new Plan { lives = header.Lives };
        var seen = new HashSet<int>();
        foreach (var e in root.Elements("instance"))
        {
            if (!SaveNumbers.TryInteger((string?)e.Attribute("id"), out int id))
            {
                problem = "a record without a readable \"id\"";
                return null;
            }
            var s = Layout.Find(id);
            if (s is null)
            {
                // The first format had no layout: a record of nothing here is the sign of another level.
                problem = header.Version >= 2 ? $"record {id} is of no object of this level" : $"{ForeignMark}another level (record {id} is of none of its objects)";
                return null;
            }
            // Two records of one object: the first is the one that counts.
            if (!seen.Add(id)) continue;
            var r = new SaveRecord(e);
            if (r.Truth("usedUp", absent: false))
            {
                if (!r.Failed) plan.usedUp.Add(s);
            }
            else
            {
                if (ObjectSaveID.ReadActive(r, s.objectType) is { } on) plan.switches.Add((s, on));
                plan.restores.Add((s, e, s.ReadRecord(r, StartOf(s), this)));
            }
            if (r.Failed)
            {
                problem = $"record of object {id} ({s.Name}): {r.Problem}";
                return null;
            }
        }
        if (!PuzzleCellsDistinct(plan, out problem)) return null;
        return plan;
    }

    private StartValues StartOf(ObjectSaveID s)
    {
        if (startValues.TryGetValue(s, out var v)) return v;
        var door = s.GetComponent<Door>();
        var block = s.GetComponent<PuzzleBlock>();
        return new StartValues(door?.locked ?? false, door?.locksCount ?? 0, block?.puzzle is { } p ? CellsOf(p) : 0);
    }

    private static int CellsOf(Puzzle p) => p.blocks.Length + (p.emptyPuzzle is not null && Array.IndexOf(p.blocks, p.emptyPuzzle) < 0 ? 1 : 0);

    // Two pieces in one cell make a board that can never be solved.
    [NotPerFrame("reads the save file when the player continues")]
    private static bool PuzzleCellsDistinct(Plan plan, out string problem)
    {
        problem = "";
        var restored = new Dictionary<PuzzleBlock, int>();
        foreach (var (s, record, _) in plan.restores)
            if (s.objectType == ObjectType.puzzle && s.GetComponent<PuzzleBlock>() is { } b
                && SaveNumbers.TryInteger((string?)record.Attribute("puzzleID"), out int cell))
                restored[b] = cell;
        var boards = new HashSet<Puzzle>();
        foreach (var b in restored.Keys)
            if (b.puzzle is not null) boards.Add(b.puzzle);
        foreach (var board in boards)
        {
            var cells = new HashSet<int>();
            var pieces = new HashSet<PuzzleBlock>(board.blocks);
            if (board.emptyPuzzle is not null) pieces.Add(board.emptyPuzzle);
            foreach (var b in pieces)
            {
                if (b is null) continue;
                int cell = restored.TryGetValue(b, out int c) ? c : b.ID;
                if (cells.Add(cell)) continue;
                problem = $"two pieces of the puzzle \"{board.Name}\" in cell {cell}";
                return false;
            }
        }
        return true;
    }

    private void Apply(Plan plan)
    {
        Log.Info(SaveNumbers.Integer(plan.lives));
        if (gameControll is not null)
        {
            gameControll.lifeCount = plan.lives;
            gameControll.UpdateLifeCountText();
        }
        foreach (var s in plan.usedUp)
        {
            // Picked up and used before the save: it is no longer part of the level.
            if (!usedUp.Contains(s.objectID)) usedUp.Add(s.objectID);
            World.Destroy(s.GameObject);
        }
        foreach (var (s, record, restore) in plan.restores)
        {
            if (s.Registered) restore();
            else pending[s.objectID] = (record, restore);
        }
    }

    private bool KeptGameIsThisLevels() => GameControll.KeptGameLevel(Preferences) is not { } kept || kept == level;

    private void Tell(string log, string player)
    {
        Log.Warning(log);
        SaveNotice.Show(World, player);
    }
}
