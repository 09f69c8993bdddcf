using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Doors;

namespace Hushwood.Tests.Save;

/// <summary>
/// A headless world with a save manager and one object of each saved kind: a key (item), the shipped door template
/// (door), a padlock on it (locks), a scripted trigger (triggerEvent) and a lamp (switchable). Its save folder is
/// its own.
/// </summary>
internal sealed class SaveWorld : IDisposable
{
    public const float Dt = 0.02f;

    public readonly string Folder;
    public readonly World World = new(TestGame.Options());
    public readonly SaveGameManager Manager;
    public readonly GameObject Key, Lamp;
    public readonly Door Door;
    public readonly Hushwood.Game.Lock Padlock;
    public readonly TriggerEvents Trigger;
    public int TriggerEntries;

    public static readonly Vector3 KeyStart = new(1f, 0.8f, 2f);
    public static readonly Vector3 PadlockStart = new(0.3f, 1.2f, 0.05f);

    /// <summary>A world saving into <paramref name="folder"/> (a fresh one when null): the next run of the same level.</summary>
    public SaveWorld(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "hushwood-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ((HeadlessApplication)World.Application).PersistentDataPath = Folder;
        var scenes = new SceneManager(World, DoorWorld.RepoAssets(), TestGame.Components());
        World.Scenes = new DoorWorld.RecordingScenes();

        Manager = World.CreateObject("GameControll").AddComponent<SaveGameManager>();

        Key = World.CreateObject("Key");
        Key.Transform.Position = KeyStart;
        Key.AddComponent<Item>().itemID = 7;
        Identity(Key, 10, ObjectType.item);

        var door = scenes.Templates.InstantiateTemplate(World, "door", Vector3.Zero, Quaternion.Identity)
            ?? throw new InvalidOperationException("no door template");
        Door = door.GetComponent<Door>()!;
        Door.locksCount = 1;
        door.GetComponent<ObjectSaveID>()!.objectID = 20;
        door.AddComponent<Rigidbody>().isKinematic = true;

        var padlock = World.CreateObject("Padlock");
        padlock.Transform.Position = PadlockStart;
        padlock.AddComponent<Rigidbody>().isKinematic = true;
        Padlock = padlock.AddComponent<Hushwood.Game.Lock>();
        Padlock.door = Door;
        Identity(padlock, 30, ObjectType.locks);

        var trigger = World.CreateObject("Trigger");
        Trigger = trigger.AddComponent<TriggerEvents>();
        Trigger.interactEvent.Add(() => TriggerEntries++);
        Identity(trigger, 40, ObjectType.triggerEvent);

        Lamp = World.CreateObject("Lamp");
        Identity(Lamp, 50, ObjectType.switchable);

        Step(1);
    }

    public string SavePath => Path.Combine(Folder, "save.xml");

    public static ObjectSaveID Identity(GameObject o, int id, ObjectType kind)
    {
        var s = o.AddComponent<ObjectSaveID>();
        s.objectID = id;
        s.objectType = kind;
        return s;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public bool Logged(string fragment) => World.Log.Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public string[] KeptAside() => Directory.GetFiles(Folder, "save.xml.corrupt-*");

    public void Dispose() => Dispose(deleteFolder: true);

    public void Dispose(bool deleteFolder)
    {
        World.Dispose();
        if (!deleteFolder) return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
