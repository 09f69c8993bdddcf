/*
 * Builds a plain stage for looking at the humanoid's animations: three differently shaped figures
 * side by side, a camera, two lights, a floor and a Back button. Build makes a rig for each figure
 * and changes two of them; Figure then pairs a rig with an Animator whose states come from the
 * shared Clips table. A row added to Clips thus reaches all three figures at once.
 */
using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.Ui;

namespace Hushwood.LevelGen;

/// <summary>"Preview": three figures under "PlayerGroup" that play the same clip, stepped by two arrows.</summary>
internal static class PreviewScene
{
    /// <summary>
    /// The main menu's extras panel opens the scene by this name.
    /// </summary>
    public const string Name = "Preview";

    // The clips the arrows step through: name, pose, seconds per cycle.
    private static readonly (string Name, HumanoidPose Pose, double Length)[] Clips =
    [
        ("Teat_01", HumanoidPose.Idle, 4.0), ("Basic_Run_01", HumanoidPose.Run, 0.7), ("Basic_Run_02", HumanoidPose.Run, 0.58),
        ("Basic_Run_03", HumanoidPose.Run, 0.85), ("Basic_Walk_01", HumanoidPose.Walk, 1.1),
        ("Basic_Walk_02", HumanoidPose.Walk, 1.35), ("Etc_Walk_Zombi_01", HumanoidPose.Walk, 2.0),
    ];

    public static Scene Build(Humanoid humanoid)
    {
        // The walker overrides proportions, colours and eye glow; anything not set here stays as
        // humanoid.Rig() gives it.
        var walker = humanoid.Rig();
        walker[nameof(HumanoidRig.height)] = 1.8;
        walker[nameof(HumanoidRig.build)] = 1.0;
        walker[nameof(HumanoidRig.armLength)] = 1.0;
        walker[nameof(HumanoidRig.bodyColor)] = new Rgb(0.2, 0.22, 0.26);
        walker[nameof(HumanoidRig.limbColor)] = new Rgb(0.16, 0.17, 0.2);
        walker[nameof(HumanoidRig.headColor)] = new Rgb(0.62, 0.5, 0.42);
        walker[nameof(HumanoidRig.eyeGlow)] = 0.0;
        // The twin changes only height, build and head colour, so other changes to the base rig
        // show on it as well as on the stalker, which is used unchanged.
        var twin = humanoid.Rig();
        twin[nameof(HumanoidRig.height)] = 2.3;
        twin[nameof(HumanoidRig.build)] = 0.65;
        twin[nameof(HumanoidRig.headColor)] = new Rgb(0.24, 0.22, 0.22);
        // The group sits at the origin, so the figures' x values, 1.6 apart, are also their places
        // in the scene.
        var group = new SceneObject("PlayerGroup")
        {
            Position = Vec3.Zero,
            Children = [Figure("Stalker", -1.6, humanoid.Rig()), Figure("Walker", 0.0, walker), Figure("Twin", 1.6, twin)],
        };
        // Stands on the negative z side, which is why Figure turns the figures by 180 degrees to
        // face it.
        var camera = new SceneObject("Camera")
        {
            Position = (0, 1.35, -5.2),
            Rotation = (6, 0, 0),
            Components =
            [
                new Comp<Camera>
                {
                    // Fog is off and the ambient light is 0.4, against 0.025 in the menu's camera,
                    // so the figures can be seen clearly all over.
                    [nameof(Camera.fieldOfView)] = 50,
                    [nameof(Camera.background)] = new Rgb(0.03, 0.03, 0.035),
                    [nameof(Camera.ambientLight)] = new Rgb(0.4, 0.4, 0.44),
                    [nameof(Camera.fogDensity)] = 0.0,
                },
                new Comp<AudioListener>(),
            ],
        };
        // The box is 0.1 thick and centred at -0.05, so its top lies at 0, where the figures
        // stand. A change of thickness must move the centre by half as much.
        var floor = new SceneObject("Floor")
        {
            Position = (0, -0.05, 0),
            Scale = (12, 0.1, 10),
            Components = [Render.Mesh(PrimitiveMesh.Box, (0.2, 0.19, 0.18), "concrete", isStatic: true)],
        };
        // Anchor and pivot are both the lower left corner, so (30, 30) is the gap to the screen's
        // edges.
        var back = Ui.Button("Back", "Back", Rect((0, 0), (30, 30), (180, 54), pivot: (0, 0)),
            [Call.On<SceneLink>("PreviewUI/Back", nameof(SceneLink.Open))], 24);
        // Both the button's click and the canvas's back action call the SceneLink at
        // "PreviewUI/Back", so it has to be on this button.
        back.Components.Add(Screens.Link(PrefKeys.MainMenuSceneName));
        var ui = Canvas("PreviewUI", [back]);
        // Without a mouse: Escape or B goes back, Enter or A on Back too.
        ui.Components.Add(Focus([Call.On<SceneLink>("PreviewUI/Back", nameof(SceneLink.Open))], first: "PreviewUI/Back"));
        return new Scene(
        [
            camera,
            PointLight("KeyLight", (-2.5, 3.5, -3.0), (1.0, 0.92, 0.8), 3.0, 14),
            PointLight("RimLight", (2.5, 3.0, 2.5), (0.55, 0.65, 0.95), 2.0, 10),
            floor,
            group,
            new SceneObject("PlayManager") { Components = [new Comp<PlayManager>()] },
            ui,
        ]);
    }

    /// <summary>
    /// Marks the light as static, so it suits only lights that stay where they are put.
    /// </summary>
    private static SceneObject PointLight(string name, Vec3 at, Rgb color, double intensity, double range) =>
        new(name) { Position = at, Components = [Render.PointLight(color, intensity, range, isStatic: true)] };

    /// <summary>
    /// Every figure gets the same states in the same order and starts in the first, Clips[0]; this
    /// keeps one step through the table meaning the same clip for all three.
    /// </summary>
    private static SceneObject Figure(string name, double x, Comp rig) => new(name)
    {
        Position = (x, 0, 0),
        Rotation = Vec3.Yaw(180),
        Components =
        [
            rig,
            new Comp<Animator>
            {
                [nameof(Animator.defaultState)] = Clips[0].Name,
                [nameof(Animator.footStepFunction)] = "",
                [nameof(Animator.states)] = Clips.Select(c => new Data<AnimatorState>
                {
                    [nameof(AnimatorState.name)] = c.Name,
                    [nameof(AnimatorState.pose)] = c.Pose,
                    [nameof(AnimatorState.length)] = c.Length,
                }),
            },
        ],
    };
}
