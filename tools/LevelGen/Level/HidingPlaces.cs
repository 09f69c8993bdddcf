using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The first level's hiding places: a bed in each west bedroom, the wardrobe in bedroom 1 and the nursery's chest.
/// Each one is a single object tagged for the interaction ray whose box collider covers the piece, with its parts as
/// children, its own clips, the points where the player is put on hiding and on leaving and where a stalker stands
/// to drag the player out, and an interaction event that calls its <see cref="HidePlace.Interact"/>.
/// </summary>
internal static class HidingPlaces
{
    private const string Group = "HidingPlaces";
    /// <summary>The player's capsule centre above the floor when standing.</summary>
    private const double Standing = 0.92;
    private static readonly Rgb Sheets = (0.72, 0.70, 0.64);
    private static readonly Rgb Blanket = (0.52, 0.36, 0.38);
    private static readonly Rgb Steel = (0.5, 0.5, 0.5);
    private static readonly Rgb KnobMetal = (0.55, 0.5, 0.35);
    private static readonly Rgb Fittings = (0.35, 0.3, 0.22);

    /// <summary>The camera clip of a player dragged out from under a bed (on the player's head, <see cref="Player"/>).</summary>
    public const string DragOutClip = "CameraDragOut";

    /// <param name="witness">Whether hiding also tells a watching stalker where (the nightmare's twin searches it).</param>
    public static SceneObject LevelObjects(bool witness = false) => new(Group)
    {
        Children =
        [
            Bed("Bed1", 1.2, 1.6, Blanket, witness),               // bedroom 1, where the player wakes
            Wardrobe("Wardrobe1", (5.0, SlabTop, 0.5), 0, witness), // bedroom 1, against the south wall
            Bed("Bed2", 1.2, 10.6, (0.36, 0.42, 0.52), witness),   // bedroom 2
            Chest("Chest1", 11.5, 11.45, witness),                 // the nursery, clear of its door's swing
            // The study, against its north wall: the one cover downstairs, a door away from the way out.
            Wardrobe("Wardrobe2", (14.8, 0.0, 3.5), 180, witness),
        ],
    };

    /// <summary>A point where someone is put, facing <paramref name="yaw"/>.</summary>
    private readonly record struct Spot(Vec3 Position, double Yaw);

    private sealed record Look(string HideClip, string UnhideClip, string HideSound, string UnhideSound);

    /// <summary>
    /// A bed 2 m long (head to the west wall) and 2 m wide, on legs high enough to lie under. The player lies under
    /// it facing the foot, where the blanket hangs down to a hand's breadth above the floor.
    /// </summary>
    private static SceneObject Bed(string name, double x, double z, Rgb cover, bool witness)
    {
        const double length = 2.0, width = 2.0;
        const double hx = length / 2, hz = width / 2;
        (int X, int Z)[] corners = [(-1, -1), (-1, 1), (1, -1), (1, 1)];
        var legs = corners.Select((c, i) =>
            Part($"Leg{i + 1}", (c.X * (hx - 0.06), 0.16, c.Z * (hz - 0.06)), (0.08, 0.32, 0.08), DarkWood, "wood"));
        List<SceneNode> parts =
        [
            .. legs,
            Part("Frame", (0, 0.37, 0), (length, 0.1, width), DarkWood, "wood"),
            Part("Mattress", (0.03, 0.52, 0), (length - 0.1, 0.2, width - 0.1), Sheets, "fabric"),
            Part("Headboard", (-hx + 0.04, 0.55, 0), (0.08, 1.1, width), DarkWood, "wood"),
            Part("Pillow", (-hx + 0.32, 0.67, 0), (0.36, 0.1, width * 0.6), Sheets, "fabric"),
            Part("Blanket", (0.28, 0.64, 0), (length - 0.5, 0.04, width + 0.02), cover, "fabric"),
            // The blanket's end over the foot board: lifted as the player crawls under or out.
            Pivot("Drape", (hx + 0.015, 0.64, 0),
                Part("Cloth", (0, -0.2, 0), (0.03, 0.4, width + 0.02), cover, "fabric", isStatic: false)),
        ];
        Clip[] clips =
        [
            new("BedHide", 0.9, WrapMode.Once, [Swing("Drape", 2, 70, 0.9)]),
            new("BedUnhide", 0.9, WrapMode.Once, [Swing("Drape", 2, 70, 0.9)]),
        ];
        return Place(name, HidePlaceType.bed, (x, SlabTop, z), 0, (length, 0.68, width), 0.34, parts, clips,
            new Look("BedHide", "BedUnhide", "BedCreak", "BedCreak"),
            // Under the slats, eyes a fifth of a metre off the floor, looking out past the foot; a stalker reaching
            // under for the player stands at the foot, facing the bed.
            enter: new Spot((0.0, 0.05, 0), 90), exit: new Spot((hx + 0.55, Standing, 0), 90),
            enemy: new Spot((hx + 0.75, 0, 0), 270), enemyState: 1, witness, DragOutClip);
    }

    /// <summary>
    /// A double wardrobe against a wall, its doors facing <paramref name="yaw"/> (0: north); the player stands crouched
    /// inside, looking out through the crack between the doors.
    /// </summary>
    private static SceneObject Wardrobe(string name, Vec3 at, double yaw, bool witness)
    {
        const double width = 1.6, depth = 0.7, height = 2.1;
        const double hw = width / 2, hd = depth / 2;
        const double doorWidth = hw - 0.065; // hung 4 cm in from the sides, they leave a 5 cm crack to look through
        // The knob hangs off the panel, so its numbers are fractions of the panel's size: 3 by 12 cm, by the free edge.
        SceneObject Knob(int side) =>
            Part("Knob", (side * 0.42, 0, 0.7), (0.03 / doorWidth, 0.12 / 1.94, 1.0), KnobMetal, "metal", isStatic: false);
        List<SceneNode> parts =
        [
            Part("Back", (0, height / 2, -hd + 0.02), (width, height, 0.04), DarkWood, "wood"),
            Part("SideL", (-hw + 0.02, height / 2, 0), (0.04, height, depth), DarkWood, "wood"),
            Part("SideR", (hw - 0.02, height / 2, 0), (0.04, height, depth), DarkWood, "wood"),
            Part("Top", (0, height - 0.02, 0), (width, 0.04, depth), DarkWood, "wood"),
            Part("Plinth", (0, 0.05, 0), (width, 0.1, depth), DarkWood, "wood"),
            Part("Rail", (0, height - 0.2, -0.05), (width - 0.08, 0.03, 0.03), Steel, "metal"),
            Pivot("DoorL", (-hw + 0.04, 1.08, hd - 0.015),
                Part("Panel", (doorWidth / 2, 0, 0), (doorWidth, 1.94, 0.03), DarkWood, "wood", isStatic: false, Knob(1))),
            Pivot("DoorR", (hw - 0.04, 1.08, hd - 0.015),
                Part("Panel", (-doorWidth / 2, 0, 0), (doorWidth, 1.94, 0.03), DarkWood, "wood", isStatic: false, Knob(-1))),
        ];
        Curve[] Doors() => [Swing("DoorL", 1, -100, 1.0), Swing("DoorR", 1, 100, 1.0)];
        Clip[] clips = [new("WardrobeHide", 1.0, WrapMode.Once, Doors()), new("WardrobeUnhide", 1.0, WrapMode.Once, Doors())];
        return Place(name, HidePlaceType.chest, at, yaw, (width, height, depth), height / 2, parts, clips,
            new Look("WardrobeHide", "WardrobeUnhide", "DoorClose", "DoorOpen"),
            // A stalker opening it stands back far enough for the player to be pulled out between them.
            enter: new Spot((0, 1.0, -0.02), 0), exit: new Spot((0, Standing, hd + 0.6), 0),
            enemy: new Spot((0, 0, hd + 1.3), 180), enemyState: 2, witness);
    }

    /// <summary>
    /// A blanket chest against a wall, its front to the south and its lid hinged at the back; the player lies curled
    /// up inside, looking at the front boards through the dark.
    /// </summary>
    private static SceneObject Chest(string name, double x, double z, bool witness)
    {
        const double width = 1.4, depth = 0.8, height = 0.7;
        const double hw = width / 2, hd = depth / 2;
        const double board = 0.04;
        List<SceneNode> parts =
        [
            Part("Bottom", (0, 0.06, 0), (width, 0.04, depth), DarkWood, "wood"),
            Part("Front", (0, height / 2, hd - board / 2), (width, height, board), DarkWood, "wood"),
            Part("Back", (0, height / 2, -hd + board / 2), (width, height, board), DarkWood, "wood"),
            Part("SideL", (-hw + board / 2, height / 2, 0), (board, height, depth - 2 * board), DarkWood, "wood"),
            Part("SideR", (hw - board / 2, height / 2, 0), (board, height, depth - 2 * board), DarkWood, "wood"),
            Part("Band", (0, height * 0.55, hd + 0.005), (width + 0.01, 0.05, 0.012), Fittings, "metal"),
            // The lid turns about its back edge; its clip lifts the front up and lets it fall shut.
            Pivot("Lid", (0, height, -hd),
                Part("Board", (0, 0.02, hd), (width + 0.02, 0.04, depth + 0.02), DarkWood, "wood", isStatic: false),
                Part("Hasp", (0, -0.03, depth + 0.012), (0.06, 0.09, 0.015), Fittings, "metal", isStatic: false)),
        ];
        Clip[] clips =
        [
            new("ChestHide", 1.0, WrapMode.Once, [Swing("Lid", 0, -75, 1.0)]),
            new("ChestUnhide", 1.0, WrapMode.Once, [Swing("Lid", 0, -75, 1.0)]),
        ];
        return Place(name, HidePlaceType.chest, (x, SlabTop, z), 180, (width, height, depth), height / 2, parts, clips,
            new Look("ChestHide", "ChestUnhide", "DoorClose", "DoorOpen"),
            enter: new Spot((0, 0.2, 0), 0), exit: new Spot((0, Standing, hd + 0.6), 0),
            enemy: new Spot((0, 0, hd + 1.3), 180), enemyState: 2, witness);
    }

    private static SceneObject Place(string name, HidePlaceType kind, Vec3 position, double yaw, Vec3 size,
        double centerY, IEnumerable<SceneNode> parts, Clip[] clips, Look look, Spot enter, Spot exit, Spot enemy,
        int enemyState, bool witness, string cameraClip = "CameraHit")
    {
        string path = $"{Group}/{name}";
        var onInteract = new List<Call> { Call.On<HidePlace>(path, nameof(HidePlace.Interact)) };
        if (witness) onInteract.Add(Call.On<HideWitness>(Stalker.Name, nameof(HideWitness.PlayerHid)));
        return new SceneObject(name)
        {
            Tag = Interaction.Tag,
            Position = position,
            Rotation = Vec3.Yaw(yaw),
            Components =
            [
                new Comp<BoxCollider> { [nameof(BoxCollider.center)] = new Vec3(0, centerY, 0), [nameof(BoxCollider.size)] = size },
                new Comp<Animation> { [nameof(Animation.playAutomatically)] = false, [nameof(Animation.clips)] = clips },
                new Comp<HidePlace>
                {
                    [nameof(HidePlace.hidePlaceType)] = kind,
                    [nameof(HidePlace.enterPlace)] = new Ref(path + "/EnterPlace"),
                    [nameof(HidePlace.outPlace)] = new Ref(path + "/OutPlace"),
                    [nameof(HidePlace.enemyPosition)] = new Ref(path + "/EnemyPosition"),
                    [nameof(HidePlace.enemyAnimationState)] = enemyState,
                    [nameof(HidePlace.cameraAnimationName)] = cameraClip,
                    [nameof(HidePlace.hideSound)] = look.HideSound,
                    [nameof(HidePlace.unhideSound)] = look.UnhideSound,
                    [nameof(HidePlace.hidePlaceAnimation)] = new Ref(path),
                    [nameof(HidePlace.hidePlaceHideAnimationName)] = look.HideClip,
                    [nameof(HidePlace.hidePlaceUnhideAnimationName)] = look.UnhideClip,
                },
                new Comp<InteractCallEvent>
                {
                    [nameof(InteractCallEvent.interactEvent)] = onInteract,
                },
            ],
            Children = [.. parts, Point("EnterPlace", enter), Point("OutPlace", exit), Point("EnemyPosition", enemy)],
        };
    }

    private static SceneObject Part(string name, Vec3 position, Vec3 scale, Rgb color, string texture = "",
        bool isStatic = true, params SceneNode[] children) => new(name)
    {
        Position = position,
        Scale = scale,
        Components = [Render.Mesh(PrimitiveMesh.Box, color, texture, isStatic: isStatic)],
        Children = [.. children],
    };

    /// <summary>An empty object that clips turn; the moving part hangs off it.</summary>
    private static SceneObject Pivot(string name, Vec3 position, params SceneNode[] children) =>
        new(name) { Position = position, Children = [.. children] };

    private static SceneObject Point(string name, Spot spot) =>
        new(name) { Position = spot.Position, Rotation = Vec3.Yaw(spot.Yaw) };

    /// <summary>Opens to <paramref name="angle"/> about one axis and shuts again within the clip: the piece moves, then the player is hidden.</summary>
    private static Curve Swing(string path, int axis, double angle, double length)
    {
        Key At(double t, double a) => new(t, new Vec3(axis == 0 ? a : 0, axis == 1 ? a : 0, axis == 2 ? a : 0));
        return new Curve(path, "localEulerAngles", CurveInterpolation.Smooth,
            [At(0, 0), At(length * 0.35, angle), At(length * 0.55, angle), At(length, 0)]);
    }
}
