using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// The living room turns on the first player to walk in, in steps: the lamp blows, a door slams upstairs, someone
/// heavy crosses the floor overhead, a whisper at the door behind, and then the books come off the shelf, gather in
/// the air over the coffee table and are flung at the walls. What the moment leaves behind clears itself away: the
/// flash of the bulb, the steps above, the force that threw the books. The lamp stays dead, in a saved game too: it
/// is the chain's entry step, which a restored game runs again.
/// </summary>
internal static class LivingRoom
{
    public const string Name = "LivingRoom";
    public const string Path = Moments.Root + "/" + Name;
    public const string Chain = Path + "/Chain";
    public const string Poltergeist = Path + "/Poltergeist";
    public const string Books = Path + "/Books";

    private const string Lamp = "House/Lamps/" + Lamps.LivingLampName;
    private static readonly Vec3 LampAt = (3.0, 2.3, 3.0);

    // Seconds between the steps, each counted from the one before.
    private const double SlamAfter = 1.4, StepsAfter = 1.3, WhisperAfter = 4.2, ThrowAfter = 2.0;
    // The throw: the books are drawn in for this long, then blasted apart; the field goes a moment after.
    private const double GatherSeconds = 1.6;
    private static readonly Vec3 FieldAt = (3.0, 1.3, 2.6);

    public static SceneObject Build() => new(Name)
    {
        Children = [ChainVolume(), Pop(), Slam(), Overhead(), Whisper(), Field(), BookPile()],
    };

    // Just inside the door from the hall (x 6, z 3): nobody comes in without crossing it.
    private static SceneObject ChainVolume() =>
        Moments.Volume("Chain", (4.7, 5.85), Moments.Ground, (2.3, 3.7),
            new Comp<TriggerEvents>
            {
                // Runs on entry and again when a saved game is restored: only what lasts.
                [nameof(TriggerEvents.interactEvent)] = new[]
                {
                    Call.SetActive(Lamp + "/" + Lamps.BulbName, false),
                    Call.SetActive(Lamp + "/" + Lamps.DeadShadeName, true),
                },
                [nameof(TriggerEvents.destroid)] = false,
                [nameof(TriggerEvents.time1)] = 0.0,
                [nameof(TriggerEvents.OnSaveEvent1)] = new[] { Call.SetActive(Path + "/Pop", true) },
                [nameof(TriggerEvents.time2)] = SlamAfter,
                [nameof(TriggerEvents.OnSaveEvent2)] = new[] { Call.On<AudioSource>(Path + "/Slam", nameof(AudioSource.Play)) },
                [nameof(TriggerEvents.time3)] = StepsAfter,
                [nameof(TriggerEvents.OnSaveEvent3)] = new[] { Call.SetActive(Path + "/Overhead", true) },
                [nameof(TriggerEvents.time4)] = WhisperAfter,
                [nameof(TriggerEvents.OnSaveEvent4)] = new[] { Call.On<AudioSource>(Path + "/Whisper", nameof(AudioSource.Play)) },
                [nameof(TriggerEvents.time5)] = ThrowAfter,
                [nameof(TriggerEvents.OnSaveEvent5)] = new[] { Call.SetActive(Poltergeist, true) },
            });

    // The bulb's last flash and the pop of its glass, gone a moment later.
    private static SceneObject Pop()
    {
        var flash = new Clip("Flash", 0.4, WrapMode.Once,
        [
            new Curve("", Curve.Of<Light>(nameof(Light.intensity)), CurveInterpolation.Linear,
                [new Key(0, 3.5), new Key(0.05, 2.0), new Key(0.2, 0.3), new Key(0.4, 0)]),
        ]);
        return new SceneObject("Pop")
        {
            Active = false,
            Position = LampAt,
            Components =
            [
                Render.PointLight((1.0, 0.9, 0.7), 3.5, 7),
                Moments.Sound("BulbPop", 1.0, 1.5, 14, onAwake: true),
                Moments.Plays(flash),
                new Comp<Destroy> { [nameof(Destroy.timedestoy)] = 1.2 },
            ],
        };
    }

    // Above the living-room door, in the doorway of the room the player woke in.
    private static SceneObject Slam() => new("Slam")
    {
        Position = (6.0, House.SlabTop + 1.1, Structure.Bedroom1DoorZ),
        Components = [Moments.Sound("DoorClose", 1.0, 2, 25)],
    };

    // Across bedroom 1, just over the living room's ceiling, as long as the steps last.
    private static SceneObject Overhead()
    {
        Vec3 from = (4.8, House.SlabTop + 0.15, 1.2), to = (1.6, House.SlabTop + 0.15, 4.4);
        var walk = new Clip("Walk", 4.2, WrapMode.Once,
            [new Curve("", "localPosition", CurveInterpolation.Linear, [new Key(0, from), new Key(4.2, to)])]);
        return new SceneObject("Overhead")
        {
            Active = false,
            Position = from,
            Components =
            [
                Moments.Sound("StepsOverhead", 1.0, 2, 16, onAwake: true),
                Moments.Plays(walk),
                new Comp<DestroyDelay> { [nameof(DestroyDelay.destroyDelay)] = 4.4 },
            ],
        };
    }

    // In the doorway the player came in by: behind them.
    private static SceneObject Whisper() => new("Whisper")
    {
        Position = (6.2, 1.65, 3.0),
        Components = [Moments.Sound("Whisper", 1.0, 1, 9)],
    };

    /// <summary>
    /// The force over the coffee table: on, it draws every loose thing in the room towards it; its clip fires one
    /// blast when they have gathered, and its timer removes it a frame after, so its pull does not catch them again and
    /// they fly where they were thrown.
    /// </summary>
    private static SceneObject Field()
    {
        var burst = new Clip("Burst", GatherSeconds + 0.4, WrapMode.Once, [],
            [new ClipEvent(GatherSeconds, nameof(ForceMagnit.Explode))]);
        // The room, x 0.2..5.8, z 0.2..5.8, floor to ceiling, in the field's own frame.
        Vec3 centre = (Json.Round(3.0 - FieldAt.X, 3), Json.Round(1.4 - FieldAt.Y, 3), Json.Round(3.0 - FieldAt.Z, 3));
        return new SceneObject("Poltergeist")
        {
            Active = false,
            Layer = Interaction.IgnoreRaycastLayer,
            Position = FieldAt,
            Components =
            [
                new Comp<BoxCollider>
                {
                    [nameof(BoxCollider.isTrigger)] = true,
                    [nameof(BoxCollider.center)] = centre,
                    [nameof(BoxCollider.size)] = new Vec3(5.6, 2.8, 5.6),
                },
                new Comp<ForceMagnit>
                {
                    [nameof(ForceMagnit.Active)] = false,
                    [nameof(ForceMagnit.Radius)] = 5.0,
                    [nameof(ForceMagnit.Force)] = 480.0,
                    // Lifts against gravity as they are drawn in, so they hang in the air rather than drag over the floor.
                    [nameof(ForceMagnit.Forces)] = new Vec3(0, 3.0, 0),
                },
                Moments.Sound("Poltergeist", 1.0, 2, 20, onAwake: true),
                Moments.Plays(burst),
                new Comp<DestroyDelay> { [nameof(DestroyDelay.destroyDelay)] = GatherSeconds + 0.03 },
            ],
        };
    }

    private static readonly Rgb[] Bindings =
        [(0.35, 0.1, 0.08), (0.12, 0.22, 0.14), (0.3, 0.22, 0.12), (0.12, 0.14, 0.25), (0.4, 0.32, 0.2), (0.2, 0.1, 0.15)];

    /// <summary>Books along the top of the bookcase, a few on the coffee table and one on the armchair: loose, saved where they lie.</summary>
    private static SceneObject BookPile()
    {
        // Each rests sunk into what it lies on by as much as the physics lets a resting body sink, so it lies as it
        // will once it has been woken (a kept game puts it back where it was saved, and wakes it).
        const double sunk = 0.004;
        var books = new List<SceneNode>();
        void Lay(Vec3 at, double yaw, Vec3 size) =>
            books.Add(Book(books.Count, new Vec3(at.X, at.Y + size.Y / 2 - sunk, at.Z).Rounded(4), Vec3.Yaw(yaw), size));
        // Lying along the top of the bookcase (x 3.2..5.6, z 0.15..0.55, top 2.1).
        for (int i = 0; i < 7; i++) Lay((3.4 + i * 0.3, 2.1, 0.35), i * 23 % 40 - 20, (0.17, 0.05, 0.24));
        // On the coffee table (x 2..3, z 2.2..3.2, top 0.42) and on the armchair's seat.
        Lay((2.3, 0.42, 2.5), 20, (0.17, 0.05, 0.24));
        Lay((2.7, 0.42, 2.5), -15, (0.15, 0.04, 0.21));
        Lay((2.6, 0.42, 2.95), 80, (0.14, 0.04, 0.2));
        Lay((4.9, 0.5, 4.9), 35, (0.17, 0.05, 0.24));
        return new SceneObject("Books") { Children = books };
    }

    private static SceneObject Book(int index, Vec3 at, Vec3 rotation, Vec3 size) => new($"Book{index + 1}")
    {
        Position = at,
        Rotation = rotation,
        Scale = size,
        Components =
        [
            Render.Mesh(PrimitiveMesh.Box, Bindings[index % Bindings.Length], "paper"),
            new Comp<BoxCollider>(),
            new Comp<Rigidbody>
            {
                [nameof(Rigidbody.mass)] = 1.2, [nameof(Rigidbody.drag)] = 0.8, [nameof(Rigidbody.continuousCollision)] = true,
            },
            // Loud when they hit a wall, but the stalker is not called: it would be the house's doing, not the player's.
            new Comp<CollideEvent> { [nameof(CollideEvent.collideSound)] = "Impact", [nameof(CollideEvent.CallEnemy)] = false },
            // Where it was thrown is where a kept game finds it (numbered with the level's other identities).
            new Comp<ObjectSaveID> { [nameof(ObjectSaveID.objectType)] = ObjectType.item },
        ],
    };
}
