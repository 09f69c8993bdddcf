using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// What the lock-picking kit opens in the house, and what it takes: chests and cupboards locked by pin tumblers (plain
/// V1 and padlock V2) and by combination drums, with something worth having inside each, the lock-pick sets, and the
/// note and the picture that give the two combinations away. The front-door key lies in the digits strongbox on the
/// back bedroom's dresser, so the way out goes through a lock.
/// </summary>
/// <remarks>
/// A box's lock is a small plate on its front that the interaction ray meets before the lid or the door behind it,
/// tagged for the hand and carrying the <see cref="LV_LootBox"/>. A chest's lid hangs on a hinge its clip opens;
/// a cupboard's door is a <see cref="Door"/> locked with no key of its own, whose lock model is the plate: a won lock
/// undoes it, the plate goes, and the door opens as any door does. Cupboards have no trigger volume, so the stalker
/// walking past never rattles them.
/// </remarks>
internal static class LockBoxes
{
    public const string Group = "LockBoxes";
    /// <summary>No key opens a cupboard: only its lock.</summary>
    private const int NoKey = 999;

    private static readonly Rgb ChestWood = (0.34, 0.22, 0.12);
    private static readonly Rgb CupboardWood = (0.3, 0.2, 0.12);
    private static readonly Rgb Iron = (0.25, 0.25, 0.27);
    private static readonly Rgb Brass = (0.62, 0.48, 0.22);
    private static readonly Rgb Leather = (0.28, 0.16, 0.09);

    public static IEnumerable<SceneNode> LevelObjects() =>
    [
        new SceneObject(Group)
        {
            Children =
            [
                // Bedroom 1, where the player wakes: two lock-pick sets on a little sewing table (beside a scrap of
                // paper, see Notes), and a linen chest at the foot of the bed that gives another set.
                SewingTable(),
                PickSet("BedroomPicks", (3.46, SlabTop + 0.7, 5.5), 10),
                PickSet("SparePicks", (3.46, SlabTop + 0.7, 5.73), -5),
                Chest("LinenChest", (1.2, SlabTop, 3.05), 180, (0.9, 0.5, 0.48), LV_Lockvane.LVType.TYPE_MECHANICAL_V1,
                    LV_LootBox.LevelOfDifficulty.EASY, contents: [PickSet("LinenChestPicks", (0.15, 0.03, 0), -30, inside: true)]),
                // The back bedroom: the strongbox on the dresser that holds the front-door key.
                Chest("StrongBox", (4.2, SlabTop + 0.9, 11.6), 0, (0.36, 0.15, 0.3), LV_Lockvane.LVType.TYPE_CODE_LOCK,
                    LV_LootBox.LevelOfDifficulty.EASY, LV_CodeLockGenerator.LockType.NUMBERS, iron: true),
                // The kitchen: a wall cupboard over the counter with a spare battery.
                Cupboard("KitchenCupboard", (15.725, 1.45, 9.0), 90, (0.7, 0.6, 0.35), LV_Lockvane.LVType.TYPE_MECHANICAL_V1,
                    LV_LootBox.LevelOfDifficulty.MEDIUM, contents: [Flashlight.Battery("KitchenBattery", Group + "/KitchenCupboard/KitchenBattery", (0, 0.045, 0.0), walkUp: false)]),
                // The living room: a sea chest against the wall, padlocked, with a letter in it.
                Chest("SeaChest", (1.2, 0, 5.55), 0, (0.9, 0.5, 0.5), LV_Lockvane.LVType.TYPE_MECHANICAL_V2,
                    LV_LootBox.LevelOfDifficulty.HARD),
                // The study: a padlocked wall cupboard with another battery.
                Cupboard("StudyCupboard", (15.0, 1.3, 3.725), 0, (0.8, 0.7, 0.35), LV_Lockvane.LVType.TYPE_MECHANICAL_V2,
                    LV_LootBox.LevelOfDifficulty.HARDW, contents: [Flashlight.Battery("StudyCupboardBattery", Group + "/StudyCupboard/StudyCupboardBattery", (0.1, 0.045, 0.0), walkUp: false)]),
                // The nursery: a toy cupboard with a symbols lock; the picture over the blanket chest shows its signs.
                Cupboard("ToyCupboard", (13.2, SlabTop, 7.325), 180, (0.8, 0.9, 0.45), LV_Lockvane.LVType.TYPE_CODE_LOCK,
                    LV_LootBox.LevelOfDifficulty.HARD, LV_CodeLockGenerator.LockType.WORDS,
                    contents: [PickSet("ToyCupboardPicks", (0, 0.025, 0), 10, inside: true)], standing: true),
                SymbolsPicture(),
                // On the kitchen table, where the stalker starts its rounds: a set for whoever dares.
                PickSet("KitchenPicks", (12.9, 0.76, 8.75), 75),
            ],
        },
    ];

    /// <summary>A lock-pick set: two picks in a leather roll; the interaction ray takes it.</summary>
    public static SceneObject PickSet(string name, Vec3 at, double yaw, bool inside = false) => new(name)
    {
        Tag = Interaction.Tag,
        Position = at,
        Rotation = Vec3.Yaw(yaw),
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.2, 0.05, 0.1), [nameof(BoxCollider.center)] = new Vec3(0, 0.015, 0) },
            new Comp<Latch> { [nameof(Latch.pickupSound)] = "Pickup" },
        ],
        Children =
        [
            Piece("Roll", PrimitiveMesh.Box, (0, 0.008, 0), (0.16, 0.016, 0.07), Leather, "fabric"),
            Piece("Strap", PrimitiveMesh.Box, (0.03, 0.017, 0), (0.014, 0.004, 0.072), (0.12, 0.08, 0.05)),
            Piece("PickA", PrimitiveMesh.Box, (-0.02, 0.019, 0.012), (0.14, 0.003, 0.005), (0.7, 0.72, 0.76), emission: inside ? 0.35 : 0.15),
            Piece("PickB", PrimitiveMesh.Box, (-0.01, 0.019, -0.012), (0.12, 0.003, 0.005), (0.7, 0.72, 0.76), emission: inside ? 0.35 : 0.15),
        ],
    };

    private static SceneObject SewingTable() => new("SewingTable")
    {
        Position = (3.3, SlabTop, 5.6),
        Children =
        [
            Piece("Top", PrimitiveMesh.Box, (0, 0.68, 0), (0.6, 0.04, 0.42), DarkWood, "wood", isStatic: true, collider: true),
            Piece("Legs", PrimitiveMesh.Box, (0, 0.33, 0), (0.52, 0.66, 0.34), (0.18, 0.12, 0.07), "wood", isStatic: true, collider: true),
        ],
    };

    /// <summary>The lock plate on a box's front: what the hand meets, carrying the kit's box; it looks like its lock.</summary>
    private static SceneObject LockPlate(string path, Vec3 at, LV_Lockvane.LVType type, LV_LootBox.LevelOfDifficulty level,
        LV_CodeLockGenerator.LockType kind, string? door, string? chest)
    {
        var box = new Comp<LV_LootBox>
        {
            [nameof(LV_LootBox.isLockPick)] = type != LV_Lockvane.LVType.TYPE_CODE_LOCK,
            [nameof(LV_LootBox.levelOfDifficulty)] = level,
            [nameof(LV_LootBox.lvType)] = type,
            [nameof(LV_LootBox.lockType)] = kind,
        };
        if (door is not null) box[nameof(LV_LootBox.door)] = new Ref(door);
        if (chest is not null) box[nameof(LV_LootBox.chest)] = new Ref(chest);
        List<SceneNode> look = type switch
        {
            LV_Lockvane.LVType.TYPE_CODE_LOCK =>
            [
                Piece("Plate", PrimitiveMesh.Box, (0, 0, 0), (0.13, 0.07, 0.012), Iron, "metal"),
                .. Enumerable.Range(0, 3).Select(i =>
                    Piece($"Dial{i}", PrimitiveMesh.Cylinder, (-0.035 + 0.035 * i, 0, -0.008), (0.026, 0.02, 0.026), Brass, "metal",
                        rotation: (0, 0, 90))),
            ],
            LV_Lockvane.LVType.TYPE_MECHANICAL_V2 =>
            [
                Piece("Hasp", PrimitiveMesh.Box, (0, 0.03, 0.002), (0.04, 0.07, 0.008), Iron, "metal"),
                Piece("Body", PrimitiveMesh.Box, (0, -0.02, -0.012), (0.07, 0.06, 0.025), Brass, "metal"),
                Piece("Shackle", PrimitiveMesh.Box, (0, 0.025, -0.012), (0.045, 0.04, 0.008), (0.6, 0.6, 0.62), "metal"),
                Piece("Keyhole", PrimitiveMesh.Box, (0, -0.025, -0.0255), (0.008, 0.018, 0.002), (0.02, 0.02, 0.02)),
            ],
            _ =>
            [
                Piece("Plate", PrimitiveMesh.Box, (0, 0, 0), (0.07, 0.1, 0.01), Brass, "metal"),
                Piece("Keyhole", PrimitiveMesh.Box, (0, -0.01, -0.006), (0.01, 0.03, 0.002), (0.02, 0.02, 0.02)),
            ],
        };
        return new SceneObject("Lock")
        {
            Tag = Interaction.Tag,
            Position = at,
            Components = [new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.14, 0.12, 0.05) }, box],
            Children = look,
        };
    }

    /// <summary>
    /// A chest standing on <paramref name="at"/>, its front (local -z) turned by <paramref name="yaw"/>: a hollow body,
    /// a lid on a hinge at the back whose clip swings it open, the lock on the front. What lies inside is hidden under
    /// the lid until it opens.
    /// </summary>
    private static SceneObject Chest(string name, Vec3 at, double yaw, Vec3 size, LV_Lockvane.LVType type,
        LV_LootBox.LevelOfDifficulty level, LV_CodeLockGenerator.LockType kind = LV_CodeLockGenerator.LockType.NUMBERS,
        IEnumerable<SceneNode>? contents = null, bool iron = false)
    {
        string path = Group + "/" + name;
        double w = size.X, d = size.Z, h = size.Y, t = 0.03;
        var wood = iron ? Iron : ChestWood;
        string texture = iron ? "metal" : "wood";
        var open = new Clip("Open", 0.9, WrapMode.Once,
            [new Curve("LidHinge", "localEulerAngles.x", CurveInterpolation.Smooth, [new Key(0, 0), new Key(0.9, 105)])]);
        return new SceneObject(name)
        {
            Position = at,
            Rotation = Vec3.Yaw(yaw),
            Components =
            [
                new Comp<Animation>
                {
                    [nameof(Animation.clip)] = "Open",
                    [nameof(Animation.playAutomatically)] = false,
                    [nameof(Animation.clips)] = new[] { open },
                },
                new Comp<AudioSource> { [nameof(AudioSource.clip)] = "BedCreak", [nameof(AudioSource.volume)] = 0.7 },
                new Comp<Game.Chest>
                {
                    [nameof(Game.Chest.anim)] = new Ref(path),
                    [nameof(Game.Chest.interactEvent)] = new[] { Call.On<AudioSource>(path, nameof(AudioSource.Play)) },
                },
            ],
            Children =
            [
                Piece("Bottom", PrimitiveMesh.Box, (0, t / 2, 0), (w, t, d), wood, texture, isStatic: true, collider: true),
                Piece("Front", PrimitiveMesh.Box, (0, h / 2, -d / 2 + t / 2), (w, h, t), wood, texture, isStatic: true, collider: true),
                Piece("Back", PrimitiveMesh.Box, (0, h / 2, d / 2 - t / 2), (w, h, t), wood, texture, isStatic: true, collider: true),
                Piece("Left", PrimitiveMesh.Box, (-w / 2 + t / 2, h / 2, 0), (t, h, d - 2 * t), wood, texture, isStatic: true, collider: true),
                Piece("Right", PrimitiveMesh.Box, (w / 2 - t / 2, h / 2, 0), (t, h, d - 2 * t), wood, texture, isStatic: true, collider: true),
                new SceneObject("LidHinge")
                {
                    Position = (0, h, d / 2),
                    Children =
                    [
                        Piece("Lid", PrimitiveMesh.Box, (0, 0.02, -d / 2), (w + 0.02, 0.04, d + 0.02), wood, texture, collider: true),
                        Piece("Band", PrimitiveMesh.Box, (0, 0.042, -d / 2), (0.05, 0.006, d + 0.025), Iron, "metal"),
                    ],
                },
                LockPlate(path + "/Lock", (0, h - 0.07, -d / 2 - 0.012), type, level, kind, door: null, chest: path),
                .. contents ?? [],
            ],
        };
    }

    /// <summary>
    /// A cupboard, hung on a wall (its back against the wall, its floor at <paramref name="at"/>) or standing on the floor:
    /// a hollow body and a door on a hinge at its left, locked until its lock is won, which swings out towards the player.
    /// </summary>
    private static SceneObject Cupboard(string name, Vec3 at, double yaw, Vec3 size, LV_Lockvane.LVType type,
        LV_LootBox.LevelOfDifficulty level, LV_CodeLockGenerator.LockType kind = LV_CodeLockGenerator.LockType.NUMBERS,
        IEnumerable<SceneNode>? contents = null, bool standing = false)
    {
        string path = Group + "/" + name;
        double w = size.X, h = size.Y, d = size.Z, t = 0.025;
        double leafW = w - 0.02, leafH = h - 0.02;
        Clip Swing(string clip, double from, double to, double seconds) => new(clip, seconds, WrapMode.Once,
            [new Curve("Hinge", "localEulerAngles.y", CurveInterpolation.Smooth, [new Key(0, from), new Key(seconds, to)])]);
        (double, double)[] rattle = [(0, 0), (0.08, 1.2), (0.16, -0.4), (0.26, 0.9), (0.36, -0.2), (0.5, 0)];
        var door = new SceneObject("Door")
        {
            Position = (0, 0, -d / 2),
            Components =
            [
                new Comp<Animation>
                {
                    [nameof(Animation.playAutomatically)] = false,
                    [nameof(Animation.clips)] = new[]
                    {
                        Swing("OpenA", 0, 105, 0.7), Swing("OpenB", 0, 105, 0.7), Swing("CloseA", 105, 0, 0.6), Swing("CloseB", 105, 0, 0.6),
                        new Clip("Rattle", 0.5, WrapMode.Once, [new Curve("Hinge", "localEulerAngles.y", CurveInterpolation.Linear,
                            [.. rattle.Select(k => new Key(k.Item1, k.Item2))])]),
                    },
                },
                new Comp<Door>
                {
                    [nameof(Door.animationDoor)] = new Ref(path + "/Door"),
                    [nameof(Door.openNameA)] = "OpenA",
                    [nameof(Door.openNameB)] = "OpenB",
                    [nameof(Door.closeNameA)] = "CloseA",
                    [nameof(Door.closeNameB)] = "CloseB",
                    [nameof(Door.tryOpenName)] = "Rattle",
                    [nameof(Door.locked)] = true,
                    [nameof(Door.keyID)] = NoKey,
                    [nameof(Door.locksCount)] = 0,
                    [nameof(Door.TextKeyTrue)] = false,
                    [nameof(Door.openSound)] = "BedCreak",
                    [nameof(Door.closeSound)] = "DoorClose",
                    [nameof(Door.tryOpenSound)] = "DoorRattle",
                    [nameof(Door.unlockSound)] = "DoorUnlock",
                    [nameof(Door.Lock)] = new Ref(path + "/Lock"),
                },
            ],
            Children =
            [
                new SceneObject("Hinge")
                {
                    Position = (-w / 2 + 0.01, 0, 0),
                    Children =
                    [
                        Piece("Leaf", PrimitiveMesh.Box, (leafW / 2, h / 2, -0.012), (leafW, leafH, 0.022), CupboardWood, "wood"),
                        Piece("Knob", PrimitiveMesh.Sphere, (leafW - 0.06, h / 2, -0.03), (0.03, 0.03, 0.02), Brass),
                        new SceneObject("Face")
                        {
                            Tag = Interaction.Tag,
                            Position = (leafW / 2, h / 2, -0.012),
                            Components =
                            [
                                new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(leafW, leafH, 0.022) },
                                new Comp<DoorSiders> { [nameof(DoorSiders.doorSideID)] = 0, [nameof(DoorSiders.genDoor)] = new Ref(path + "/Door") },
                            ],
                        },
                    ],
                },
            ],
        };
        List<SceneNode> body =
        [
            Piece("Back", PrimitiveMesh.Box, (0, h / 2, d / 2 - t / 2), (w, h, t), CupboardWood, "wood", isStatic: true, collider: true),
            Piece("Top", PrimitiveMesh.Box, (0, h - t / 2, 0), (w, t, d), CupboardWood, "wood", isStatic: true, collider: true),
            Piece("Bottom", PrimitiveMesh.Box, (0, t / 2, 0), (w, t, d), CupboardWood, "wood", isStatic: true, collider: true),
            Piece("Left", PrimitiveMesh.Box, (-w / 2 + t / 2, h / 2, 0), (t, h, d), CupboardWood, "wood", isStatic: true, collider: true),
            Piece("Right", PrimitiveMesh.Box, (w / 2 - t / 2, h / 2, 0), (t, h, d), CupboardWood, "wood", isStatic: true, collider: true),
        ];
        if (standing) body.Add(Piece("Plinth", PrimitiveMesh.Box, (0, -0.02, 0.01), (w - 0.04, 0.04, d - 0.04), DarkWood, "wood", isStatic: true));
        return new SceneObject(name)
        {
            Position = at,
            Rotation = Vec3.Yaw(yaw),
            Children =
            [
                .. body, door,
                LockPlate(path + "/Lock", (w / 2 - 0.1, h / 2, -d / 2 - 0.04), type, level, kind, door: path + "/Door", chest: null),
                .. contents ?? [],
            ],
        };
    }

    /// <summary>
    /// A child's painting over the nursery's blanket chest: six signs in a row on a pale ground, in the order the toy
    /// cupboard's drums want them.
    /// </summary>
    private static SceneObject SymbolsPicture()
    {
        const double cell = 0.1;
        var signs = LockKit.SymbolsCode.Select((s, i) => Piece($"Sign{i + 1}", PrimitiveMesh.Quad,
            ((i - 2.5) * cell * 1.15, 0, -0.013), (cell, cell, 1), (1, 1, 1), texture: "sign" + s, textureScale: 1 / cell, emission: 0.1));
        return new SceneObject("SymbolsPicture")
        {
            Position = (11.6, SlabTop + 1.55, 11.89),
            Rotation = Vec3.Yaw(0),
            Children =
            [
                Piece("Frame", PrimitiveMesh.Box, (0, 0, 0), (0.82, 0.24, 0.02), DarkWood, "wood"),
                Piece("Paper", PrimitiveMesh.Box, (0, 0, -0.011), (0.76, 0.18, 0.002), (0.86, 0.82, 0.7), "paper", emission: 0.08),
                .. signs,
            ],
        };
    }

    private static SceneObject Piece(string name, PrimitiveMesh mesh, Vec3 position, Vec3 scale, Rgb color, string texture = "",
        bool isStatic = false, bool collider = false, double emission = 0, Vec3? rotation = null, double? textureScale = null)
    {
        var obj = new SceneObject(name)
        {
            Position = position,
            Rotation = rotation,
            Scale = scale,
            Components = [Render.Mesh(mesh, color, texture, textureScale, emission > 0 ? emission : null, isStatic ? true : null)],
        };
        if (collider) obj.Components.Add(new Comp<BoxCollider>());
        return obj;
    }
}
