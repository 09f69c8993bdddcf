using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Doors;
using Hushwood.Tests.Flow;

namespace Hushwood.Tests.Save;

/// <summary>
/// A headless level (the flow tests' bare level: player, controller, three lives) with its save manager, the
/// on-screen notice, and one object of each saved kind: a key (item) the player's hand can hold, the shipped door
/// template (door), a padlock on it (locks), a scripted trigger (triggerEvent), a lamp (switchable), a 2 x 2
/// sliding board that shuffles itself at start (its pieces puzzle, the board switchable with its solved flag), the
/// flashlight (switchable with its charge) and a spare battery (switchable, used up when taken). Its save folder
/// is its own; a second world on the same folder is the next run of the same level.
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public const float Dt = LevelWorld.Dt;
    public const int KeyId = 10, DoorId = 20, PadlockId = 30, TriggerId = 40, LampId = 50, BoardId = 60, FlashlightId = 70, BatteryId = 80,
        DrawerId = 90;

    public readonly string Folder;
    public readonly LevelWorld Level;
    public readonly World World;
    public readonly SaveGameManager Manager;
    public readonly GameObject Key, Lamp;
    /// <summary>Off as the level starts (a drawer the puzzle opens); its counter sets itself to 0 when it starts.</summary>
    public readonly Counter Drawer;
    public readonly Door Door;
    public readonly Hushwood.Game.Lock Padlock;
    public readonly TriggerEvents Trigger;
    public readonly Hushwood.Game.Puzzle Board;
    public readonly PuzzleBlock[] Pieces;
    public readonly LightF Flashlight;
    public readonly FlashlightBattery Battery;
    public readonly Inventory Hand;
    public readonly SaveNotice Notice;
    public int TriggerEntries, Solves;

    public static readonly Vector3 KeyStart = new(1f, 0.8f, 2f);
    public static readonly Vector3 PadlockStart = new(0.3f, 1.2f, 0.05f);
    private const float Cell = 0.25f;

    /// <summary>
    /// A world saving into <paramref name="folder"/> (a fresh one when null); with <paramref name="continueGame"/>
    /// it is entered through the menu's Continue, as "LoadGame" 1 makes it, and restores itself as it starts.
    /// </summary>
    /// <param name="change">Changes made to the level before it starts (the next build of the level).</param>
    public SaveWorld(string? folder = null, bool continueGame = false, Action<SaveWorld>? change = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "hushwood-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        World = new World(TestGame.Options());
        ((HeadlessApplication)World.Application).PersistentDataPath = Folder;
        var scenes = new SceneManager(World, DoorWorld.RepoAssets(), TestGame.Components());
        World.Scenes = new DoorWorld.RecordingScenes();
        if (continueGame) World.Preferences.SetInt(PrefKeys.LoadGame, 1);

        Level = new LevelWorld(lives: 3, World);
        Hand = Level.Player.GameObject.AddComponent<Inventory>();
        Level.Game.inventory = Hand;
        Manager = Level.Game.GameObject.AddComponent<SaveGameManager>();
        var notice = World.CreateObject("Notice");
        notice.SetActive(false);
        Notice = notice.AddComponent<SaveNotice>();
        Notice.text = notice.AddComponent<Text>();
        notice.SetActive(true);

        // The level's one room: what lies in the house is within it.
        World.CreateObject("Room").AddComponent<RoomVolume>().size = new Vector3(12f, 5f, 12f);

        Key = World.CreateObject("Key");
        Key.Transform.Position = KeyStart;
        Key.AddComponent<Item>().itemID = 7;
        Identity(Key, KeyId, ObjectType.item);

        var door = scenes.Templates.InstantiateTemplate(World, "door", Vector3.Zero, Quaternion.Identity)
            ?? throw new InvalidOperationException("no door template");
        Door = door.GetComponent<Door>()!;
        Door.locksCount = 1;
        door.GetComponent<ObjectSaveID>()!.objectID = DoorId;
        door.AddComponent<Rigidbody>().isKinematic = true;

        var padlock = World.CreateObject("Padlock");
        padlock.Transform.Position = PadlockStart;
        padlock.AddComponent<Rigidbody>().isKinematic = true;
        Padlock = padlock.AddComponent<Hushwood.Game.Lock>();
        Padlock.door = Door;
        Identity(padlock, PadlockId, ObjectType.locks);

        var trigger = World.CreateObject("Trigger");
        Trigger = trigger.AddComponent<TriggerEvents>();
        Trigger.interactEvent.Add(() => TriggerEntries++);
        Identity(trigger, TriggerId, ObjectType.triggerEvent);

        Lamp = World.CreateObject("Lamp");
        Identity(Lamp, LampId, ObjectType.switchable);

        var drawer = World.CreateObject("Drawer");
        drawer.SetActive(false);
        Drawer = drawer.AddComponent<Counter>();
        Identity(drawer, DrawerId, ObjectType.switchable);

        (Board, Pieces) = MakeBoard();

        var torch = World.CreateObject("Flashlight");
        torch.AddComponent<AudioSource>();
        var beam = World.CreateObject("Beam");
        beam.Transform.SetParent(torch.Transform, false);
        beam.AddComponent<Light>().Enabled = false;
        Flashlight = torch.AddComponent<LightF>();
        Identity(torch, FlashlightId, ObjectType.switchable);

        var battery = World.CreateObject("Battery");
        Battery = battery.AddComponent<FlashlightBattery>();
        Battery.flashlight = Flashlight;
        Identity(battery, BatteryId, ObjectType.switchable);

        change?.Invoke(this);
        Step(1);
    }

    // Cells 0 1 / 2 3, 3 the gap's home; pieces 0 to 2 belong in cells 0 to 2.
    private (Hushwood.Game.Puzzle, PuzzleBlock[]) MakeBoard()
    {
        var boardObject = World.CreateObject("Board");
        var board = boardObject.AddComponent<Hushwood.Game.Puzzle>();
        board.randomize = true;
        board.SolvedEvent.Add(() => Solves++);
        Identity(boardObject, BoardId, ObjectType.switchable);
        var pieces = new PuzzleBlock[4];
        for (int i = 0; i < 4; i++)
        {
            var o = World.CreateObject(i < 3 ? $"Piece{i}" : "Gap");
            o.Transform.SetParent(boardObject.Transform, false);
            o.Transform.LocalPosition = CellPosition(i);
            pieces[i] = o.AddComponent<PuzzleBlock>();
            pieces[i].puzzle = board;
            pieces[i].ID = i;
            Identity(o, BoardId + 1 + i, ObjectType.puzzle);
        }
        board.blocks = pieces[..3];
        board.emptyPuzzle = pieces[3];
        // Laid out one move from solved, so the board shuffles at start.
        (pieces[2].ID, pieces[3].ID) = (3, 2);
        (pieces[2].Transform.LocalPosition, pieces[3].Transform.LocalPosition) = (CellPosition(3), CellPosition(2));
        return (board, pieces);
    }

    /// <summary>A component with state of its own, which its start step resets: a restore that came before it would be lost.</summary>
    public sealed class Counter : Component, ISavedState
    {
        public int Value = -1;
        protected override void Start() => Value = 0;
        string ISavedState.SaveName => "Counter";
        void ISavedState.WriteState(SaveRecord record) => record.Set("value", Value);
        Action ISavedState.ReadState(SaveRecord record)
        {
            int v = record.Int("value", 0, 100);
            return () => Value = v;
        }
    }

    /// <summary>Takes the padlock off and opens the door from its side B.</summary>
    public void OpenDoor()
    {
        Padlock.UnlockLock();
        Door.InteractDoor(1);
    }

    public static Vector3 CellPosition(int cell) => new(cell % 2 * Cell, -(cell / 2) * Cell, 0f);

    public string SavePath => Path.Combine(Folder, "save.xml");

    public static ObjectSaveID Identity(GameObject o, int id, ObjectType kind)
    {
        var s = o.AddComponent<ObjectSaveID>();
        s.objectID = id;
        s.objectType = kind;
        return s;
    }

    /// <summary>The cell of each piece and the gap, in the order of <see cref="Pieces"/>.</summary>
    public int[] Cells() => Pieces.Select(p => p.ID).ToArray();

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public bool Logged(string fragment) => World.Log.Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public string[] KeptAside() => Directory.GetFiles(Folder, "save.xml*.corrupt-*");

    public List<string> SceneLoads => ((DoorWorld.RecordingScenes)World.Scenes).Loads;

    public void Dispose() => Dispose(deleteFolder: true);

    public void Dispose(bool deleteFolder)
    {
        World.Dispose();
        if (!deleteFolder) return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
