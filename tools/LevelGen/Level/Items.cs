using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The things a player can pick up in the first level, and the records that say which hand anchor holds each. An
/// item is a small group of boxes and cylinders under one root that carries the collider, the rigid body and the
/// item component; it rests on a piece of furniture (the y values are those tops).
/// </summary>
internal static class Items
{
    public const int PhotoId = 10;
    public const int MusicBoxId = 11;

    // Hand anchors on the player's camera, in the order of the inventory's handsPos.
    /// <summary>Low on the right, where a carried key is held.</summary>
    public const int Hand = 0;
    /// <summary>Straight ahead and close, where an examined thing is turned.</summary>
    public const int Examine = 1;

    public const string Group = "Items";
    public const string DatabaseName = "ItemsDatabase";

    private static readonly Rgb Brass = (0.78, 0.6, 0.26);
    private static readonly Rgb Sepia = (0.62, 0.52, 0.38);

    /// <param name="frontDoorKey">Where the front-door key lies instead of the strongbox, or null.</param>
    public static IEnumerable<SceneNode> LevelObjects((Vec3 At, Vec3 Rotation)? frontDoorKey = null) =>
        [Database(), new SceneObject(Group) { Children = [FrontDoorKey(frontDoorKey), PadlockKey(), Photo(), MusicBox()] }];

    /// <summary>Children of the player's camera: the anchors, then the light that shows an examined thing.</summary>
    public static IEnumerable<SceneNode> HandAnchors() =>
    [
        // Close enough that a key held against a wall stays on this side of it (the capsule keeps 0.33 m off).
        new SceneObject("HandAnchor") { Position = (0.16, -0.115, 0.3), Rotation = (12, -15, 0) },
        new SceneObject("ExamineAnchor") { Position = (0, -0.02, 0.3) },
        new SceneObject("ExamineLight")
        {
            Active = false,
            Position = (0.12, 0.18, 0.05),
            Components = [Render.PointLight((1.0, 0.9, 0.75), 1.1, 1.2)],
        },
    ];

    /// <summary>The player's inventory; <paramref name="camera"/> is the camera's path, <paramref name="controls"/> the control overlay's.</summary>
    public static Comp Inventory(string camera, string controls) => new Comp<Inventory>
    {
        [nameof(Game.Inventory.handsPos)] = new[] { new Ref(camera + "/HandAnchor"), new Ref(camera + "/ExamineAnchor") },
        [nameof(Game.Inventory.database)] = new Ref(DatabaseName),
        [nameof(Game.Inventory.itemCameraLayerID)] = Interaction.HeldLayer,
        [nameof(Game.Inventory.itemLayerID)] = Interaction.ItemLayer,
        [nameof(Game.Inventory.DropButton)] = new Ref(controls + "/Drop"),
        [nameof(Game.Inventory.DropButton1)] = new Ref(controls + "/PutBack"),
        [nameof(Game.Inventory.mainCamera)] = new Ref(camera),
        [nameof(Game.Inventory.Spot)] = new Ref(camera + "/ExamineLight"),
        // Hidden while something is examined: the stick (and its ring) and the flashlight switch.
        [nameof(Game.Inventory.UIButton)] = new[] { "/Stick", "/Stick/Ring", "/Stick/Ring/Knob", "/OffOn", "/OffOn/Icon" }
            .Select(p => new Ref(controls + p)),
        // The view holds still while something is examined: the drag turns the thing, not the player.
        [nameof(Game.Inventory.look)] = new Ref(camera),
    };

    private static SceneObject Database()
    {
        (string Name, int Id, int Anchor)[] records =
        [
            ("Front door key", Doors.FrontDoorKeyId, Hand), ("Small key", Doors.PadlockKeyId, Hand),
            ("Family photograph", PhotoId, Examine), ("Music box", MusicBoxId, Examine),
            // The notes on the tables are examined too.
            .. Notes.Records(Examine),
        ];
        return new SceneObject(DatabaseName)
        {
            Components =
            [
                new Comp<ItemsDatabase>
                {
                    [nameof(ItemsDatabase.Items)] = records.Select(r => new Data<Database>
                    {
                        [nameof(Game.Database.name)] = r.Name,
                        [nameof(Game.Database.id)] = r.Id,
                        [nameof(Game.Database.handPosID)] = r.Anchor,
                    }),
                },
            ],
        };
    }

    /// <summary>An old brass key in the strongbox on the back bedroom's dresser upstairs (see <see cref="LockBoxes"/>); shaft along +Z.</summary>
    private static SceneObject FrontDoorKey((Vec3 At, Vec3 Rotation)? elsewhere)
    {
        const double top = SlabTop + 0.9;
        const double glint = 0.12; // catches what little light there is
        // The collider is wider than the key, so the interaction ray finds it easily; its fall is swept, as a thin
        // thing dropped from the hand, tilted, would otherwise pass through a 0.2 m floor in one physics step.
        // On the strongbox's floor, under its lid.
        var (at, rotation) = elsewhere ?? ((4.2, top + 0.03 + 0.012, 11.6), (0, 75, 0));
        var key = Thing("FrontDoorKey", at, rotation, (0.1, 0.024, 0.17), 0.05,
            Key(Doors.FrontDoorKeyId, "Front door key"),
            [
                Part("Bow", PrimitiveMesh.Cylinder, (0, 0, -0.05), (0.045, 0.012, 0.045), Brass, glint),
                Part("Shaft", PrimitiveMesh.Box, (0, 0, 0.015), (0.012, 0.012, 0.09), Brass, glint),
                Part("Bit", PrimitiveMesh.Box, (0.012, 0, 0.05), (0.022, 0.01, 0.018), Brass, glint),
            ], swept: true);
        // Taking it changes the goal (see Moments).
        key.Components.Add(Moments.KeyInteraction(Group + "/FrontDoorKey"));
        return key;
    }

    /// <summary>The small steel key of the box room's padlock, at the far end of the study desk from its lamp.</summary>
    private static SceneObject PadlockKey()
    {
        Rgb steel = (0.62, 0.64, 0.66);
        const double glint = 0.2;
        return Thing("PadlockKey", (15.25, 0.75 + 0.01, 0.62), (0, -60, 0), (0.08, 0.02, 0.13), 0.03,
            Key(Doors.PadlockKeyId, "Small key"),
            [
                Part("Bow", PrimitiveMesh.Cylinder, (0, 0, -0.035), (0.03, 0.008, 0.03), steel, glint),
                Part("Shaft", PrimitiveMesh.Box, (0, 0, 0.01), (0.008, 0.008, 0.06), steel, glint),
                Part("Bit", PrimitiveMesh.Box, (0.008, 0, 0.035), (0.014, 0.006, 0.012), steel, glint),
            ], swept: true);
    }

    private static Comp Key(int id, string name) => new Comp<Item>
    {
        [nameof(Item.itemID)] = id,
        [nameof(Item.itemName)] = name,
        [nameof(Item.pickupSound)] = "Pickup",
    };

    // Examined things start out kinematic, so nothing can nudge them before they are first picked up; they are
    // pinned where they lie in any case, and only fall if they are marked to stay where they are let go.

    /// <summary>A framed photograph standing on the hall table downstairs, its picture (local -Z) facing into the hall.</summary>
    private static SceneObject Photo() =>
        Thing("Photo", (6.42, 0.8 + 0.11, 5.5), (-8, 270, 0), (0.17, 0.22, 0.03), 0.3,
            new Comp<ItemOsmotr> { [nameof(ItemOsmotr.itemID)] = PhotoId, [nameof(ItemOsmotr.itemName)] = "Family photograph" },
            [
                Part("Frame", PrimitiveMesh.Box, (0, 0, 0), (0.17, 0.22, 0.02), DarkWood, texture: "wood"),
                Part("Picture", PrimitiveMesh.Box, (0, 0, -0.0105), (0.13, 0.17, 0.002), Sepia, 0.08),
                .. Family(),
                Part("Stand", PrimitiveMesh.Box, (0, -0.04, 0.03), (0.03, 0.13, 0.008), DarkWood, rotation: (-25, 0, 0)),
            ], kinematic: true);

    /// <summary>
    /// What the photograph shows, laid on its face: a house on the skyline, two grown-ups and a child before it, and
    /// the father's face scratched out.
    /// </summary>
    private static IEnumerable<SceneNode> Family()
    {
        Rgb ink = (0.3, 0.22, 0.15);
        Rgb scratch = (0.08, 0.05, 0.04);
        const double z = -0.0122;
        (string Name, double X, double Height)[] figures = [("Father", -0.038, 0.075), ("Mother", 0.0, 0.068), ("Child", 0.036, 0.045)];
        List<SceneNode> parts =
        [
            Part("Ground", PrimitiveMesh.Box, (0, -0.05, z), (0.13, 0.07, 0.0008), (0.48, 0.39, 0.27), 0.06),
            Part("House", PrimitiveMesh.Box, (0.02, 0.02, z), (0.07, 0.05, 0.0008), (0.4, 0.32, 0.22), 0.05),
            // Behind the house's face, so only its upper half shows: a gable.
            Part("Roof", PrimitiveMesh.Box, (0.02, 0.045, z + 0.0003), (0.045, 0.045, 0.0004), (0.36, 0.28, 0.2), 0.05,
                rotation: (0, 0, 45)),
        ];
        foreach (var (name, x, h) in figures)
        {
            parts.Add(Part(name, PrimitiveMesh.Box, (x, -0.075 + h / 2, z - 0.0004), (0.022, h, 0.0008), ink, 0.04));
            parts.Add(Part(name + "Head", PrimitiveMesh.Sphere, (x, -0.075 + h + 0.009, z - 0.0004), (0.017, 0.017, 0.0008),
                ink, 0.04));
        }
        parts.Add(Part("Scratch", PrimitiveMesh.Box, (-0.038, 0.011, z - 0.0008), (0.03, 0.006, 0.0008), scratch,
            rotation: (0, 0, 30)));
        parts.Add(Part("Scratch2", PrimitiveMesh.Box, (-0.038, 0.011, z - 0.0008), (0.03, 0.006, 0.0008), scratch,
            rotation: (0, 0, -35)));
        return parts;
    }

    /// <summary>A child's music box on the cot in the nursery upstairs.</summary>
    private static SceneObject MusicBox()
    {
        const double top = SlabTop + 0.9;
        var box = Thing("MusicBox", (15.05, top + 0.045, 11.15), (0, 200, 0), (0.15, 0.09, 0.11), 0.4,
            new Comp<ItemOsmotr>
            {
                [nameof(ItemOsmotr.itemID)] = MusicBoxId,
                [nameof(ItemOsmotr.itemName)] = "Music box",
                [nameof(ItemOsmotr.Audio)] = true,
            },
            [
                Part("Case", PrimitiveMesh.Box, (0, -0.01, 0), (0.15, 0.07, 0.11), (0.45, 0.2, 0.22), texture: "wood"),
                Part("Lid", PrimitiveMesh.Box, (0, 0.03, 0), (0.155, 0.014, 0.115), (0.55, 0.26, 0.28), texture: "wood"),
                Part("Dancer", PrimitiveMesh.Cylinder, (0, 0.055, 0), (0.018, 0.035, 0.018), (0.9, 0.86, 0.8), 0.1),
                Part("Crank", PrimitiveMesh.Cylinder, (0.085, 0, 0), (0.012, 0.02, 0.012), Brass, 0.15, rotation: (0, 0, 90)),
                // Its tune: switched on the first time the box is opened in the hand, it plays out once and keeps
                // playing wherever the box is put down.
                new SceneObject("Tune")
                {
                    Active = false,
                    Components =
                    [
                        new Comp<AudioSource>
                        {
                            [nameof(AudioSource.clip)] = "MusicBox",
                            [nameof(AudioSource.playOnAwake)] = true,
                            [nameof(AudioSource.volume)] = 0.8,
                            [nameof(AudioSource.minDistance)] = 1.0,
                            [nameof(AudioSource.maxDistance)] = 14,
                        },
                    ],
                },
            ], kinematic: true);
        box.Components.Add(new Comp<Note> { [nameof(Note.Audio)] = new Ref(Group + "/MusicBox/Tune") });
        return box;
    }

    private static SceneObject Thing(string name, Vec3 position, Vec3 rotation, Vec3 size, double mass, Comp item,
        IEnumerable<SceneNode> parts, bool kinematic = false, bool swept = false) => new(name)
    {
        Tag = Interaction.Tag,
        Layer = Interaction.ItemLayer,
        Position = position,
        Rotation = rotation,
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.size)] = size },
            new Comp<Rigidbody>
            {
                [nameof(Rigidbody.mass)] = mass,
                [nameof(Rigidbody.isKinematic)] = kinematic,
                [nameof(Rigidbody.continuousCollision)] = swept,
            },
            item,
        ],
        Children = [.. parts],
    };

    private static SceneObject Part(string name, PrimitiveMesh mesh, Vec3 position, Vec3 scale, Rgb color,
        double emission = 0.0, Vec3? rotation = null, string texture = "") => new(name)
    {
        Position = position,
        Rotation = rotation,
        Scale = scale,
        Components =
        [
            new Comp<MeshRenderer>
            {
                [nameof(MeshRenderer.mesh)] = mesh,
                [nameof(MeshRenderer.color)] = color,
                [nameof(MeshRenderer.emission)] = emission,
                [nameof(MeshRenderer.texture)] = texture,
            },
        ],
    };
}
