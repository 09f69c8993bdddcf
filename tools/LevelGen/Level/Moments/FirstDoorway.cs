using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// By the doorway of the room the player wakes in, a light switch glows faintly on the wall. Pressing it (the hand's
/// ray and "Interact") lights the corridor outside, and the first look through the doorway is a cut to it: at its
/// far end, where it meets the gallery, the stalker stands looking back, until the bulb stutters and dies and the shot
/// ends. The switch does nothing after that; the cut-scene takes itself away when it is over.
/// </summary>
internal static class FirstDoorway
{
    public const string Name = "FirstDoorway";
    public const string Path = Moments.Root + "/" + Name;
    /// <summary>What the hand presses; the cut-scene takes it away, so the moment comes once.</summary>
    public const string Switch = Path + "/Switch";
    public const string Glimpse = Moments.Root + "/Glimpse";

    // The switch: on the bedroom side of the wall x 6 upstairs, a hand's width north of the doorway's frame.
    private static readonly Vec3 SwitchAt = (5.89, SlabTop + 1.25, Structure.Bedroom1DoorZ + DoorWidth / 2 + 0.3);

    // The shot: from the doorway's corridor side, looking north along the walkway; the figure where the walkway
    // meets the gallery, 7 m away; the shot lasts as long as the sting's first breath.
    private const double ShotSeconds = 2.8;
    private static readonly Vec3 ShotFrom = (6.5, SlabTop + 1.6, Structure.Bedroom1DoorZ - 0.05);
    private static readonly Vec3 ShotTo = (6.5, SlabTop + 1.58, Structure.Bedroom1DoorZ + 0.75);
    private static readonly Vec3 FigureAt = (6.55, SlabTop, 8.4);

    private static readonly Rgb Bakelite = (0.16, 0.12, 0.09);
    private static readonly Rgb Cold = (0.55, 0.65, 1.0);

    /// <param name="likeness">The figure's body: the likeness of what hunts the house.</param>
    public static IEnumerable<SceneNode> Build(Comp likeness) => [SwitchPlate(), Cutscene(likeness)];

    /// <summary>The plate stays on the wall; the part the hand meets is a child the cut-scene removes.</summary>
    private static SceneObject SwitchPlate() => new(Name)
    {
        Position = SwitchAt,
        Children =
        [
            new SceneObject("Plate")
            {
                Scale = (0.015, 0.12, 0.08),
                Components = [Render.Mesh(PrimitiveMesh.Box, Bakelite, "wood")],
            },
            // A toggle of old luminous paint: the one thing in the dark room that glows.
            new SceneObject("Toggle")
            {
                Position = (-0.012, 0.012, 0),
                Rotation = (0, 0, -12),
                Scale = (0.014, 0.035, 0.018),
                Components = [Render.Mesh(PrimitiveMesh.Box, (0.75, 0.72, 0.55), emission: 0.6)],
            },
            new SceneObject("Switch")
            {
                Tag = Interaction.Tag,
                Components =
                [
                    new Comp<BoxCollider> { [nameof(BoxCollider.size)] = new Vec3(0.06, 0.2, 0.16) },
                    new Comp<CatScene>
                    {
                        [nameof(CatScene.CatScenes)] = new Ref(Glimpse),
                        [nameof(CatScene.Destr)] = new Ref(Switch),
                    },
                    // Gone once pressed, and a kept game says so: the cut-scene is not seen twice.
                    SaveIds.Switched(),
                ],
            },
        ],
    };

    /// <summary>
    /// Off until the switch is pressed: a camera laid over the player's view, the figure, the corridor's light, the
    /// switch's click and then the sting. The root's own clip moves the camera in, sounds the sting and makes the
    /// light stutter out; its timer removes it all.
    /// </summary>
    private static SceneObject Cutscene(Comp rig)
    {
        var camera = Player.EyeCamera();
        camera[nameof(Camera.fieldOfView)] = 48;
        camera[nameof(Camera.overlay)] = true;
        camera[nameof(Camera.depth)] = 10;
        // Nothing of the player's own view shows through, and it is drawn small behind the shot.
        camera[nameof(Camera.backdrop)] = new Rgba(0, 0, 0, 1);
        camera[nameof(Camera.behindScale)] = 0.25;

        var figure = new SceneObject("Figure")
        {
            Position = FigureAt,
            Rotation = Vec3.Yaw(180),
            Components =
            [
                rig,
                new Comp<Animator>
                {
                    [nameof(Animator.defaultState)] = "Idle",
                    [nameof(Animator.footStepFunction)] = "",
                    [nameof(Animator.states)] = new[]
                    {
                        new Data<AnimatorState>
                        {
                            [nameof(AnimatorState.name)] = "Idle",
                            [nameof(AnimatorState.pose)] = HumanoidPose.Idle,
                            [nameof(AnimatorState.length)] = 4.0,
                        },
                    },
                },
            ],
        };
        // The corridor's light comes on over the far end, where the figure stands.
        var light = new SceneObject("Light")
        {
            Position = new Vec3(FigureAt.X + 0.1, SlabTop + 2.6, FigureAt.Z - 0.9).Rounded(3),
            Components = [Render.PointLight(Cold, 1.6, 4.5)],
        };
        (double T, double Level)[] stutter = [(0, 1.6), (1.9, 1.6), (1.95, 0.2), (2.05, 1.3), (2.12, 0), (2.3, 0.6), (2.36, 0)];
        var clip = new Clip("Glimpse", ShotSeconds, WrapMode.Once,
        [
            new Curve("Shot", "localPosition", CurveInterpolation.Smooth, [new Key(0, ShotFrom), new Key(ShotSeconds, ShotTo)]),
            new Curve("Light", Curve.Of<Light>(nameof(Light.intensity)), CurveInterpolation.Step,
                [.. stutter.Select(k => new Key(k.T, k.Level))]),
        ],
        // The sting a beat after the click, once the light has shown what stands there.
        [new ClipEvent(0.15, nameof(AudioSource.Play))]);
        return new SceneObject("Glimpse")
        {
            Active = false,
            Components =
            [
                // First among the root's components: the clip's event plays the first "Play" it finds.
                Moments.FlatSound("Sting", 0.9),
                Moments.Plays(clip),
                new Comp<Destroy> { [nameof(Destroy.timedestoy)] = ShotSeconds },
            ],
            Children =
            [
                new SceneObject("Shot") { Position = ShotFrom, Rotation = (3, 0, 0), Components = [camera] },
                figure,
                light,
                new SceneObject("Click") { Position = SwitchAt, Components = [Moments.Sound("SwitchClick", 1.0, 1, 8, onAwake: true)] },
            ],
        };
    }
}
