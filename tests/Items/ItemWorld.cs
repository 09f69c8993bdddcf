using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Items;

/// <summary>
/// A headless room for hand and examination tests: a floor at y 0, a player with a camera looking along +Z,
/// two hand anchors on the camera (0: low right, 1: centre, turned a quarter about +Y so a wrong rotation
/// shows), a drop button, an end-examination button, two control images, a depth-of-field camera and an
/// examination light. Items are small boxes with rigid bodies, made by <see cref="AddItem"/> and
/// <see cref="AddExaminable"/>.
/// </summary>
internal sealed class ItemWorld : IDisposable
{
    public const float Dt = 1f / 50f;
    public const int HeldLayer = 8;
    public const int ItemLayer = 0;

    public readonly Hushwood.Engine.World World = new(new WorldOptions { Seed = 3 });
    public readonly Inventory Inventory;
    public readonly Camera Camera;
    public readonly Transform[] Anchors;
    public readonly Image DropButton, DropButton1;
    public readonly Image[] Controls;
    public readonly GameObject Spot;
    public readonly ItemsDatabase Database;

    public ItemWorld(params Database[] records)
    {
        var floor = World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);

        var db = World.CreateObject("ItemsDatabase");
        Database = db.AddComponent<ItemsDatabase>();
        Database.Items.AddRange(records);

        var player = World.CreateObject("Player");
        player.SetActive(false);
        player.Transform.Position = new Vector3(0f, 1f, -3f);
        var cam = World.CreateObject("Camera");
        cam.Transform.SetParent(player.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        Camera = cam.AddComponent<Camera>();
        Anchors = new[]
        {
            Anchor(cam, "HandAnchor", new Vector3(0.22f, -0.2f, 0.4f), Quaternion.Identity),
            Anchor(cam, "ExamineAnchor", new Vector3(0f, 0f, 0.35f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)),
        };
        var spot = World.CreateObject("ExamineLight");
        spot.Transform.SetParent(cam.Transform, false);
        spot.AddComponent<Light>();
        Spot = spot;

        DropButton = ImageObject("Drop");
        DropButton1 = ImageObject("PutBack");
        Controls = new[] { ImageObject("Stick"), ImageObject("Torch") };

        Inventory = player.AddComponent<Inventory>();
        Inventory.handsPos = Anchors;
        Inventory.database = Database;
        Inventory.itemCameraLayerID = HeldLayer;
        Inventory.itemLayerID = ItemLayer;
        Inventory.DropButton = DropButton;
        Inventory.DropButton1 = DropButton1;
        Inventory.mainCamera = cam;
        Inventory.Spot = spot;
        Inventory.UIButton = Controls;
        player.SetActive(true);
        Step();
    }

    private static Transform Anchor(GameObject cam, string name, Vector3 at, Quaternion turn)
    {
        var a = cam.World.CreateObject(name);
        a.Transform.SetParent(cam.Transform, false);
        a.Transform.LocalPosition = at;
        a.Transform.LocalRotation = turn;
        return a.Transform;
    }

    private Image ImageObject(string name) => World.CreateObject(name).AddComponent<Image>();

    private GameObject Box(string name, Vector3 at)
    {
        var o = World.CreateObject(name);
        o.Layer = ItemLayer;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.1f, 0.2f);
        o.AddComponent<Rigidbody>().mass = 0.3f;
        return o;
    }

    /// <summary>A carriable item lying on the floor at x.</summary>
    public Item AddItem(string name, int id, float x, bool drop = true)
    {
        var item = Box(name, new Vector3(x, 0.05f, 0f)).AddComponent<Item>();
        item.itemID = id;
        item.drop = drop;
        return item;
    }

    /// <summary>An examinable item lying on the floor at x.</summary>
    public ItemOsmotr AddExaminable(string name, int id, float x, bool noActiv = false)
    {
        var look = Box(name, new Vector3(x, 0.05f, 0f)).AddComponent<ItemOsmotr>();
        look.itemID = id;
        look.NoActiv = noActiv;
        return look;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>One frame of look drag, in pixels.</summary>
    public void Look(float dx, float dy)
    {
        World.InputLayer.AddLook(dx, dy);
        Step();
    }

    public static Database Record(int id, int handPosID, string name = "") => new() { id = id, handPosID = handPosID, name = name };

    /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
    public void Dispose() => World.Dispose();
}
