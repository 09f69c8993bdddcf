using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// The workshop off the study: a steel door held shut by an electronic lock on the study side, whose hacking game
/// (MEDIUM: a four-digit code) unlocks it; inside, on the bench, two lock-pick sets and a spare battery.
/// </summary>
internal static class Workshop
{
    public const string Group = "Workshop";
    public const string DoorName = "WorkshopDoor";
    public const string DoorPath = Group + "/" + DoorName;
    public const string PanelPath = Group + "/WorkshopPanel";

    private static readonly Rgb Steel = (0.36, 0.38, 0.4);
    private static readonly Rgb DarkSteel = (0.16, 0.17, 0.18);

    public static IEnumerable<SceneNode> LevelObjects() =>
    [
        new SceneObject(Group)
        {
            Children =
            [
                KitDoor(DoorName, (16.05, 0, WorkshopShell.DoorZ), 0, DoorPath, Interaction.Tag),
                Panel("WorkshopPanel", (15.87, 1.32, WorkshopShell.DoorZ - 0.95), 90, DoorPath, LV_PhoneScript.LevelOfDifficulty.MEDIUM),
                LockBoxes.PickSet("WorkshopPicks", (18.7, 0.88, 1.6), 100),
                LockBoxes.PickSet("WorkshopPicks2", (18.6, 0.88, 2.05), 70),
                Flashlight.Battery("WorkshopBattery", Group + "/WorkshopBattery", (18.62, 0.905, 2.5)),
            ],
        },
    ];

    /// <summary>
    /// A kit door in a doorway 1.1 m wide, hung on its left post as seen from the side it swings away from: the
    /// leaf turns about the vertical axis through that post, up to 120 degrees. <paramref name="tag"/> is what the
    /// ray that uses it looks for ("Interact" for the game's, "Door" for the kit's own); the game's ray reaches it
    /// through an <see cref="InteractCallEvent"/>.
    /// </summary>
    public static SceneObject KitDoor(string name, Vec3 at, double yaw, string path, string tag)
    {
        // The pivot's frame stands on end (its z axis up), so its swing about z turns the leaf about the vertical.
        // In it x is the leaf's thickness, -y runs along the doorway from the hinge, z up.
        var leaf = new SceneObject("Leaf")
        {
            Tag = tag,
            Position = (0, -0.5, 1.07),
            Scale = (0.05, 1.0, 2.12),
            Components =
            [
                Render.Mesh(PrimitiveMesh.Box, Steel, "metal"),
                new Comp<BoxCollider>(),
                new Comp<InteractCallEvent> { [nameof(InteractCallEvent.interactEvent)] = new[] { Call.On<LV_Door>(path, nameof(LV_Door.Use)) } },
            ],
        };
        SceneObject Part(string part, Vec3 position, Vec3 scale, Rgb color, double emission = 0) => new(part)
        {
            Position = position,
            Scale = scale,
            Components = [Render.Mesh(PrimitiveMesh.Box, color, "metal", emission: emission > 0 ? emission : null)],
        };
        var pivot = new SceneObject("Pivot")
        {
            Components = [new Comp<Rigidbody> { [nameof(Rigidbody.isKinematic)] = true, [nameof(Rigidbody.useGravity)] = false }],
            Children =
            [
                leaf,
                Part("HandleA", (-0.05, -0.88, 1.0), (0.04, 0.04, 0.16), DarkSteel),
                Part("HandleB", (0.05, -0.88, 1.0), (0.04, 0.04, 0.16), DarkSteel),
                Part("Band", (0, -0.5, 0.35), (0.055, 1.0, 0.06), DarkSteel),
                Part("Band2", (0, -0.5, 1.8), (0.055, 1.0, 0.06), DarkSteel),
            ],
        };
        return new SceneObject(name)
        {
            Position = at,
            Rotation = Vec3.Yaw(yaw),
            Components =
            [
                new Comp<LV_Door>
                {
                    [nameof(LV_Door.speedOpening)] = 70,
                    [nameof(LV_Door.doorPivotPoint)] = new Ref(path + "/Hinge/Pivot"),
                },
            ],
            Children =
            [
                new SceneObject("Hinge") { Position = (0, 0, -0.5), Rotation = (-90, 0, 0), Children = [pivot] },
                Part("PostLeft", (0, 1.1, -0.525), (0.08, 2.2, 0.05), DarkSteel),
                Part("PostRight", (0, 1.1, 0.525), (0.08, 2.2, 0.05), DarkSteel),
                Part("Head", (0, 2.17, 0), (0.08, 0.06, 1.1), DarkSteel),
            ],
        };
    }

    private static Comp Lock(LV_PhoneScript.LevelOfDifficulty level, string? door)
    {
        var el = new Comp<LV_UnlockEL>
        {
            [nameof(LV_UnlockEL.lvLockOfDifficulty)] = level,
            [nameof(LV_UnlockEL.lvType)] = LV_Lockvane.LVType.TYPE_ELECTRONIC,
        };
        if (door is not null) el[nameof(LV_UnlockEL.doorReference)] = new Ref(door);
        return el;
    }

    /// <summary>An electronic lock's panel on a wall (holding <paramref name="door"/> shut, if given): a dark case with a lit screen and keys; the hand opens its hacking game.</summary>
    public static SceneObject Panel(string name, Vec3 at, double yaw, string? door, LV_PhoneScript.LevelOfDifficulty level,
        string tag = Interaction.Tag) => new(name)
    {
        Tag = tag,
        Position = at,
        Rotation = Vec3.Yaw(yaw),
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.18, 0.26, 0.06) },
            Lock(level, door),
        ],
        Children =
        [
            new SceneObject("Case") { Scale = (0.16, 0.24, 0.04), Components = [Render.Mesh(PrimitiveMesh.Box, DarkSteel, "metal")] },
            new SceneObject("Screen")
            {
                Position = (0, 0.055, -0.021),
                Scale = (0.11, 0.06, 0.004),
                Components = [Render.Mesh(PrimitiveMesh.Box, (0.2, 0.9, 0.45), emission: 0.9)],
            },
            new SceneObject("Keys")
            {
                Position = (0, -0.045, -0.021),
                Scale = (0.11, 0.09, 0.004),
                Components = [Render.Mesh(PrimitiveMesh.Box, (0.5, 0.52, 0.5), "tiles", textureScale: 8)],
            },
        ],
    };
}
