using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>"Walker": the house with a rigid-body walker driven by two on-screen pads (or W A S D) and a jump button.</summary>
internal static class WalkerScene
{
    public const string Name = "Walker";

    /// <summary>The hall, looking north along it towards the stairs.</summary>
    private static readonly Vec3 Spawn = (8.2, 0.92, 3.6);

    public static Scene Build() => new(
    [
        new Placement(House.TemplateName, House.PlacedAs),
        Walker(), Controls(),
        new SceneObject("SceneLink") { Components = [Screens.Link(PrefKeys.MainMenuSceneName)] },
    ]);

    private static SceneObject Walker()
    {
        var camera = new SceneObject("Camera")
        {
            Components =
            [
                Player.EyeCamera(),
                new Comp<AudioListener>(),
                // A slow drift of the view; on the camera itself, so the walker (which follows the head) never takes it.
                new Comp<scr_camera> { [nameof(scr_camera.rotate_amount)] = 0.01 },
            ],
        };
        var head = new SceneObject("Head")
        {
            Position = (0, 0.7, 0),
            Components =
            [
                new Comp<PlayerLock>
                {
                    [nameof(PlayerLock.playerBody)] = new Ref("Player"),
                    [nameof(PlayerLock.sens)] = 15,
                    [nameof(PlayerLock.lockCursor)] = false,
                    [nameof(PlayerLock.fixedTouchField)] = new Ref("HUD/LookField"),
                },
            ],
            Children = [camera],
        };
        return new SceneObject("Player")
        {
            Tag = "Player",
            Position = Spawn,
            Rotation = Vec3.Zero,
            Components =
            [
                new Comp<Rigidbody> { [nameof(Rigidbody.mass)] = 1.0, [nameof(Rigidbody.freezeRotation)] = true },
                new Comp<CapsuleCollider> { [nameof(CapsuleCollider.radius)] = 0.3, [nameof(CapsuleCollider.height)] = Player.Height },
                new Comp<RigidbodyFirstPersonController>
                {
                    [nameof(RigidbodyFirstPersonController.speed)] = 2.5,
                    [nameof(RigidbodyFirstPersonController.jumpStrength)] = 1.5,
                    [nameof(RigidbodyFirstPersonController.playerCamera)] = new Ref("Player/Head"),
                },
                new Comp<FPSController> { [nameof(FPSController.Joystick)] = new Ref("HUD/Pad") },
            ],
            Children = [head],
        };
    }

    private static SceneObject Controls()
    {
        SceneObject Knob(double size) =>
            Node("Knob", Rect((0.5, 0.5), (0, 0), (size, size)), [Image((1, 1, 1, 0.55), "circle", raycast: false)]);
        var hud = Canvas("HUD",
        [
            Node("LookField", Rect((0.35, 0), (0, 0), (0, 0), pivot: (0.5, 0.5), anchorMax: (1, 1)),
                [Image(Clear), new Comp<FixedTouchField>()]),
            // The pad that drives the walker: lower left; its local 0..size spans -1..1, so the pivot is its corner.
            Node("Pad", Rect((0, 0), (60, 60), (230, 230), pivot: (0, 0)),
                [Image((1, 1, 1, 0.3), "ring"), new Comp<ModileController>()], [Knob(90)]),
            // A stick that publishes "Horizontal" and "Vertical" (the walker reads them while the pad rests).
            Node("Stick", Rect((1, 0), (-200, 200), (300, 300), pivot: (0.5, 0.5)),
                [
                    Image(Clear),
                    new Comp<JoystickControll>
                    {
                        [nameof(JoystickControll.joystickArea)] = new Ref("HUD/Stick"),
                        [nameof(JoystickControll.joystickBorder)] = new Ref("HUD/Stick/Ring"),
                        [nameof(JoystickControll.joystickCircle)] = new Ref("HUD/Stick/Ring/Knob"),
                        [nameof(JoystickControll._inActiveJoyColor)] = new Rgba(1, 1, 1, 0.35),
                        [nameof(JoystickControll._activeJoyColor)] = new Rgba(1, 0.85, 0.75, 0.85),
                        [nameof(JoystickControll._joystickIsActive)] = true,
                    },
                ],
                [
                    Node("Ring", Rect((0.5, 0.5), (0, 0), (170, 170)), [Image((1, 1, 1, 0.3), "ring", raycast: false)], [Knob(70)]),
                ]),
            Node("Jump", Rect((1, 0), (-420, 110), (110, 110), pivot: (0.5, 0.5)),
                [
                    Image((0.1, 0.09, 0.09, 0.55), "circle"),
                    new Comp<Platform.Button>
                    {
                        [nameof(Platform.Button.onClick)] = new[]
                        {
                            Call.On<RigidbodyFirstPersonController>("Player", nameof(RigidbodyFirstPersonController.JumpButton)),
                        },
                    },
                ],
                [Node("Label", Stretch(), [Text("Jump", 24)])]),
            Ui.Button("Back", "Back to menu", Rect((0, 1), (24, -24), (250, 54), pivot: (0, 1)),
                [Call.On<SceneLink>("SceneLink", nameof(SceneLink.Open))], 24),
            Label("Hint", "W A S D or the pads walk; drag on the right to look", (0.5, 1), (0, -40), (700, 30), 20, Dim),
        ]);
        // Without a mouse: Escape or B goes back, Enter or A jumps. The scope holds Jump alone, so the left stick that
        // walks cannot carry the focus to Back and A never leaves by surprise.
        var jump = hud.Children.OfType<SceneObject>().Single(c => c.Name == "Jump");
        jump.Components.Add(Focus([Call.On<SceneLink>("SceneLink", nameof(SceneLink.Open))], first: "HUD/Jump"));
        return hud;
    }
}
