using System.Numerics;
using Hushwood.Desktop;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Fuzz;

/// <summary>
/// save.xml read by the level's save manager, as Continue does: the input is the file, and the level is a small
/// one with a record of every kind (an item, a door from the shipped template, a padlock, a trigger, a puzzle
/// tile, a switch), so a file that gets past the XML reader also meets every record check and restore.
/// </summary>
internal sealed class SaveTarget : ITarget
{
    private readonly string _folder = Scratch.Folder("save");
    private readonly ComponentRegistry _components = GameRegistration.CreateComponents();
    private readonly ContentCatalog _content = GameRegistration.CreateContent();

    public void Run(byte[] data)
    {
        Scratch.Put(_folder, SaveFile.FileName, data);
        var world = new World(new WorldOptions { Content = _content });
        ((HeadlessApplication)world.Application).PersistentDataPath = _folder;
        var scenes = new SceneManager(world, Scratch.Assets, _components);

        var manager = world.CreateObject("GameControll").AddComponent<SaveGameManager>();
        var key = world.CreateObject("Key");
        key.AddComponent<Item>().itemID = 7;
        Identity(key, 10, ObjectType.item);
        var door = scenes.Templates.InstantiateTemplate(world, "door", Vector3.Zero, Quaternion.Identity)
            ?? throw new InvalidOperationException("the shipped door template is missing");
        door.GetComponent<ObjectSaveID>()!.objectID = 20;
        var padlock = world.CreateObject("Padlock");
        padlock.AddComponent<Rigidbody>().isKinematic = true;
        padlock.AddComponent<Hushwood.Game.Lock>().door = door.GetComponent<Door>()!;
        Identity(padlock, 30, ObjectType.locks);
        var trigger = world.CreateObject("Trigger");
        trigger.AddComponent<TriggerEvents>();
        Identity(trigger, 40, ObjectType.triggerEvent);
        var tile = world.CreateObject("Tile");
        tile.AddComponent<PuzzleBlock>();
        Identity(tile, 50, ObjectType.puzzle);
        Identity(world.CreateObject("Lamp"), 60, ObjectType.switchable);

        world.Step(0.02f);
        manager.Load();
        world.Step(0.02f);
        world.Clear();
    }

    private static void Identity(GameObject o, int id, ObjectType kind)
    {
        var s = o.AddComponent<ObjectSaveID>();
        s.objectID = id;
        s.objectType = kind;
    }
}
