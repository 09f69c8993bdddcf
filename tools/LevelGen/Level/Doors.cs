using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The door template and the doors hung in the house's doorways.
/// A door's own frame: its origin on the floor in the middle of the doorway, in the wall's centre plane; local X runs
/// along the wall, local -Z is side A and +Z side B. The leaf hangs on a hinge at local x -0.5 and swings away from
/// the side it is used from (OpenA turns the hinge to -90 degrees, towards side B; OpenB to +90). Each face of the
/// leaf is a <see cref="DoorSiders"/> object: a thin solid plate the interaction ray hits, and a trigger volume in
/// front of it that opens a closed door for the stalker. The stalker's waypoints keep out of rooms behind doors
/// that start shut for good (the box room): its agent would walk through a door that does not open for it.
/// </summary>
internal static class Doors
{
    public const string TemplateName = "door";

    /// <summary>The front door's key, upstairs; the front door is locked and leads to the garden and the way out.</summary>
    public const int FrontDoorKeyId = 1;
    /// <summary>The small key of the box room's padlock; it lies on the study's desk and is used up by the padlock.</summary>
    public const int PadlockKeyId = 2;

    private const double LeafWidth = 0.98;
    private const double LeafHeight = 2.1;
    private const double LeafThickness = 0.045;
    private const double HingeX = -0.5;
    private const double OpenTime = 0.8;
    private const double CloseTime = 0.7;
    // Deep enough that the leaf is well on its way when the stalker reaches it, shallow enough that walking past a
    // doorway along a corridor (the gallery) does not swing its door.
    private const double TriggerDepth = 0.6;

    private static readonly Rgb Wood = (0.3, 0.19, 0.11);
    private static readonly Rgb FrameWood = (0.2, 0.13, 0.08);
    private static readonly Rgb Brass = (0.62, 0.5, 0.26);
    private static readonly Rgb Iron = (0.32, 0.32, 0.34);

    private static readonly string HingeTurn = "localEulerAngles.y";

    public static SceneObject Template()
    {
        const double half = 0.55; // half the wall's door gap
        var frame = new SceneObject("Frame")
        {
            Children =
            [
                Piece("JambLeft", (-half + 0.025, DoorHeight / 2, 0), (0.05, DoorHeight, 0.24), FrameWood, "wood", isStatic: true),
                Piece("JambRight", (half - 0.025, DoorHeight / 2, 0), (0.05, DoorHeight, 0.24), FrameWood, "wood", isStatic: true),
                Piece("Head", (0, DoorHeight - 0.03, 0), (2 * half, 0.06, 0.24), FrameWood, "wood", isStatic: true),
            ],
        };
        var hinge = new SceneObject("Hinge")
        {
            Position = (HingeX, 0, 0),
            Children =
            [
                Piece("Leaf", (LeafWidth / 2, LeafHeight / 2 + 0.02, 0), (LeafWidth, LeafHeight, LeafThickness), Wood, "wood"),
                Piece("KnobA", (LeafWidth - 0.12, 1.0, -0.045), (0.06, 0.06, 0.05), Brass, mesh: PrimitiveMesh.Sphere),
                Piece("KnobB", (LeafWidth - 0.12, 1.0, 0.045), (0.06, 0.06, 0.05), Brass, mesh: PrimitiveMesh.Sphere),
                Face("SideA", 0, -LeafThickness / 4),
                Face("SideB", 1, LeafThickness / 4),
            ],
        };
        Clip[] clips =
        [
            Swing("OpenA", 0, -90, OpenTime), Swing("OpenB", 0, 90, OpenTime),
            Swing("CloseA", -90, 0, CloseTime), Swing("CloseB", 90, 0, CloseTime), Rattle(),
        ];
        return new SceneObject("Door")
        {
            Tag = "Door",
            Components =
            [
                new Comp<Animation> { [nameof(Animation.playAutomatically)] = false, [nameof(Animation.clips)] = clips },
                new Comp<Door>
                {
                    [nameof(Door.animationDoor)] = Ref.Self,
                    [nameof(Door.openNameA)] = "OpenA",
                    [nameof(Door.openNameB)] = "OpenB",
                    [nameof(Door.closeNameA)] = "CloseA",
                    [nameof(Door.closeNameB)] = "CloseB",
                    [nameof(Door.tryOpenName)] = "Rattle",
                    [nameof(Door.locked)] = false,
                    [nameof(Door.keyID)] = -1,
                    [nameof(Door.locksCount)] = 0,
                    [nameof(Door.TextKeyTrue)] = true,
                    [nameof(Door.openSound)] = "DoorOpen",
                    [nameof(Door.closeSound)] = "DoorClose",
                    [nameof(Door.tryOpenSound)] = "DoorRattle",
                    [nameof(Door.unlockSound)] = "DoorUnlock",
                    [nameof(Door.NextLevel)] = false,
                    [nameof(Door.levelSceneName)] = "",
                },
                // Its save identity; the level gives each placed door its own number through an override.
                SaveIds.Identity(ObjectType.door),
            ],
            Children = [frame, hinge],
        };
    }

    public static SceneObject LevelObjects()
    {
        Placement[] doors =
        [
            // The way out: locked until its key is found upstairs; the garden and the level's exit lie beyond.
            Hang("FrontDoor", (8.0, 0.0, 0.0), Side.North, new Comp<Door>
            {
                [nameof(Door.locked)] = true,
                [nameof(Door.keyID)] = FrontDoorKeyId,
                [nameof(Door.Lock)] = new Ref("Doors/FrontDoorLock"),
            }),
            Hang("LivingRoomDoor", (6.0, 0.0, 3.0), Side.East),
            Hang("StudyDoor", (10.0, 0.0, 1.8), Side.West),
            Hang("Bedroom2Door", (6.0, SlabTop, 9.5), Side.East),
            Hang("NurseryDoor", (10.0, SlabTop, 9.8), Side.West),
            // From the en-suite into the box room, held by one padlock on the en-suite side, above the knob.
            Hang("BoxRoomDoor", (14.0, SlabTop, 3.5), Side.North, new Comp<Door> { [nameof(Door.locksCount)] = 1 }),
        ];
        var padlock = Padlock("BoxRoomPadlock", "Doors/BoxRoomDoor", (14.0 - 0.36, SlabTop + 1.25, 3.5 + 0.05));
        // The hasp it hangs from, screwed across the leaf's edge to the jamb (not static: it is inside a doorway the
        // navigation mesh must keep open).
        var hasp = Piece("BoxRoomHasp", (14.0 - 0.43, SlabTop + 1.29, 3.5 + 0.027), (0.2, 0.045, 0.008),
            (0.3, 0.3, 0.32), "metal");
        return new SceneObject("Doors") { Children = [.. doors, FrontDoorLock(), padlock, hasp] };
    }

    /// <summary>Which side of its doorway a door's side A faces.</summary>
    private enum Side { West, East, South, North }

    // Yaw that puts side A on the given side: walls along z face west or east, walls along x south or north.
    private static double SideAYaw(Side side) => side switch
    {
        Side.West => 90,
        Side.East => -90,
        Side.South => 0,
        _ => 180,
    };

    private static Placement Hang(string name, Vec3 at, Side sideA, Comp<Door>? door = null) =>
        new(TemplateName, name)
        {
            Position = at,
            Rotation = Vec3.Yaw(SideAYaw(sideA)),
            Overrides = door is null ? [] : [door],
        };

    private static SceneObject Piece(string name, Vec3 position, Vec3 scale, Rgb color, string texture = "",
        PrimitiveMesh mesh = PrimitiveMesh.Box, bool isStatic = false) => new(name)
    {
        Position = position,
        Scale = scale,
        Components = [Render.Mesh(mesh, color, texture, isStatic: isStatic)],
    };

    /// <summary>One face of the leaf: its plate and, in front of it, the volume the stalker walks into.</summary>
    private static SceneObject Face(string name, int sideId, double z) => new(name)
    {
        Tag = Interaction.Tag,
        Position = (LeafWidth / 2, LeafHeight / 2 + 0.02, z),
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(LeafWidth, LeafHeight, LeafThickness / 2) },
            new Comp<BoxCollider>
            {
                [nameof(BoxCollider.isTrigger)] = true,
                [nameof(BoxCollider.center)] = new Vec3(0, -0.05, Math.Sign(z) * TriggerDepth / 2),
                [nameof(BoxCollider.size)] = new Vec3(1.0, 2.0, TriggerDepth),
            },
            new Comp<DoorSiders> { [nameof(DoorSiders.doorSideID)] = sideId, [nameof(DoorSiders.genDoor)] = Ref.Self },
        ],
    };

    private static Clip Swing(string name, double from, double to, double seconds) =>
        new(name, seconds, WrapMode.Once,
            [new Curve("Hinge", HingeTurn, CurveInterpolation.Smooth, [new Key(0, from), new Key(seconds, to)])]);

    /// <summary>A locked leaf jerked against its frame: a few small turns and back, no swing.</summary>
    private static Clip Rattle()
    {
        (double Time, double Angle)[] keys = [(0, 0), (0.08, -1.4), (0.16, 0.6), (0.26, -1.1), (0.36, 0.4), (0.5, 0)];
        return new Clip("Rattle", 0.5, WrapMode.Once,
            [new Curve("Hinge", HingeTurn, CurveInterpolation.Linear, [.. keys.Select(k => new Key(k.Time, k.Angle))])]);
    }

    /// <summary>The key lock on the hall side of the front door, by its knob; it goes when the key turns.</summary>
    private static SceneObject FrontDoorLock() => new("FrontDoorLock")
    {
        // Side A faces the hall (north); the hinge is at the door's east jamb, so the knob is by the west one.
        Position = (8.0 - 0.36, 1.2, 0.045),
        Children =
        [
            Piece("Case", (0, 0, 0), (0.12, 0.2, 0.04), Brass, mesh: PrimitiveMesh.Box),
            Piece("Keyhole", (0, -0.04, 0.021), (0.02, 0.05, 0.005), (0.02, 0.02, 0.02), mesh: PrimitiveMesh.Box),
        ],
    };

    /// <summary>
    /// A padlock through a hasp on a door's face: kinematic until opened, then it drops and clangs on the floor, loud
    /// enough to call the stalker.
    /// </summary>
    private static SceneObject Padlock(string name, string doorPath, Vec3 at) => new(name)
    {
        Tag = Interaction.Tag,
        Position = at,
        Components =
        [
            new Comp<BoxCollider>
            {
                [nameof(BoxCollider.size)] = new Vec3(0.09, 0.14, 0.05),
                [nameof(BoxCollider.center)] = new Vec3(0, 0.01, 0),
            },
            new Comp<Rigidbody> { [nameof(Rigidbody.mass)] = 0.4, [nameof(Rigidbody.isKinematic)] = true },
            new Comp<Lock>
            {
                [nameof(Lock.door)] = new Ref(doorPath),
                [nameof(Lock.needItem)] = PadlockKeyId,
                [nameof(Lock.removeAfterOpen)] = true,
                [nameof(Lock.unlockSound)] = "LockOpen",
            },
            .. Noise.Components(),
        ],
        Children =
        [
            Piece("Body", (0, -0.02, 0), (0.08, 0.07, 0.03), Iron, "metal"),
            Piece("Shackle", (0, 0.035, 0), (0.055, 0.05, 0.012), (0.5, 0.5, 0.52), "metal"),
        ],
    };
}
