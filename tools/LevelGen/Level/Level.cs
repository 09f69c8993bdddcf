using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// The first level, "Scene": the house, the garden and the way out, the player, the controller and its HUD, the
/// stalker, and what each subsystem puts in the house. The zombie house is the same level with zombies instead, the
/// nightmare the same level hunted by the stalker's older twin.
/// </summary>
internal static class Level
{
    public const string Controller = "GameControll";

    /// <summary>Who hunts the house.</summary>
    public enum Hunter { None, Stalker, Twin }

    /// <summary>What a level on the house changes from the first level.</summary>
    public sealed record Variant
    {
        /// <summary>Where the front-door key lies instead of the strongbox (position, Euler rotation).</summary>
        public (Vec3 At, Vec3 Rotation)? FrontDoorKey { get; init; }
        /// <summary>The goal that fades in once the player wakes.</summary>
        public string? Mission { get; init; }
        /// <summary>
        /// What the house whispers to a player lost by the locked front door, where the key is not in the strongbox
        /// (with the key there: the house's own words); none, no whisper.
        /// </summary>
        public string? FrontDoorHint { get; init; }
        /// <summary>The body of the figure the light switch's glimpse shows at the corridor's end; none: the stalker's.</summary>
        public Comp? Likeness { get; init; }
        /// <summary>Controls added to the on-screen touch controls.</summary>
        public SceneNode[] HudControls { get; init; } = [];
        /// <summary>Prompts added to those that name the keys.</summary>
        public SceneNode[] HudPrompts { get; init; } = [];
        /// <summary>Objects added under the player's camera (a hand for a weapon).</summary>
        public SceneNode[] CameraParts { get; init; } = [];
        /// <summary>The level's own objects (its enemies, its things), given save identities with the rest.</summary>
        public SceneNode[] Objects { get; init; } = [];
    }

    /// <param name="scene">The level's own scene name, which a restart loads again.</param>
    /// <param name="hunter">The stalker (and its patrol) in the house, or its twin, or neither.</param>
    public static List<SceneNode> Objects(Humanoid humanoid, string scene, Hunter hunter, Variant? variant = null)
    {
        var v = variant ?? new Variant();
        bool stalker = hunter != Hunter.None;
        List<SceneNode> objects =
        [
            new Placement(House.TemplateName, House.PlacedAs),
            Garden(), PorchLight(),
            new SceneObject("PlayerSpawn") { Position = Player.Spawn, Rotation = Vec3.Yaw(Player.SpawnYaw) },
            new SceneObject("EnemySpawn") { Position = Stalker.Spawn, Rotation = Vec3.Yaw(Stalker.SpawnYaw) },
            Player.Build(v.CameraParts), GameController(scene, stalker), Exit(), Hud.Build(v.HudControls, v.HudPrompts),
        ];
        if (stalker) objects.AddRange([Stalker.Build(humanoid, twin: hunter == Hunter.Twin), Stalker.Path()]);
        objects.AddRange(
        [
            Props.LevelObjects(),
            HidingPlaces.LevelObjects(witness: hunter == Hunter.Twin),
            .. Items.LevelObjects(v.FrontDoorKey),
            Doors.LevelObjects(),
            .. Ambience.LevelObjects(), .. Notes.LevelObjects(), Flashlight.Batteries(),
            Diagnostics.Readout(),
            .. ScriptedMoments.LevelObjects(v.Mission),
            Health.Hazards(),
            .. SlidingPuzzle.LevelObjects(),
            .. LockKit.LevelObjects(),
            .. LockBoxes.LevelObjects(),
            Moments.LevelObjects(v.Likeness ?? humanoid.Rig(), v.FrontDoorKey is null, v.FrontDoorKey is null ? Moments.StrongboxWhisper : v.FrontDoorHint),
            .. v.Objects,
            .. Workshop.LevelObjects(),
        ]);
        SaveIds.Assign(objects);
        return objects;
    }

    /// <summary>A call of one of the level controller's operations.</summary>
    public static Call Call(string operation, object? arg = null) => LevelGen.Call.On<GameControll>(Controller, operation, arg);

    private static SceneObject GameController(string scene, bool stalker)
    {
        const string hud = Hud.Name + "/";
        var controller = new Comp<GameControll>
        {
            [nameof(GameControll.levelSceneName)] = scene,
            [nameof(GameControll.lifeCount)] = 3,
            [nameof(GameControll.player)] = new Ref(Player.Name),
            [nameof(GameControll.inventory)] = new Ref(Player.Name),
            [nameof(GameControll.playerSpawnPoint)] = new Ref("PlayerSpawn"),
        };
        if (stalker) controller[nameof(GameControll.enemy)] = new Ref(Stalker.Name);
        controller[nameof(GameControll.enemySpawnPoint)] = new Ref("EnemySpawn");
        controller[nameof(GameControll.hideCursor)] = true;
        controller[nameof(GameControll.fadeScreen)] = new Ref(hud + "Fade");
        controller[nameof(GameControll.bloodScreen)] = new Ref(hud + "Blood");
        controller[nameof(GameControll.lifesCountScreen)] = new Ref(hud + "Lives");
        controller[nameof(GameControll.livesCaption)] = new Ref(hud + "Lives/Caption");
        controller[nameof(GameControll.bloodPulsingAnimName)] = "BloodPulse";
        controller[nameof(GameControll.bloodFadeAnimName)] = "BloodFade";
        controller[nameof(GameControll.fadeOutAnimName)] = "FadeOut";
        controller[nameof(GameControll.fadeInAnimName)] = "FadeIn";
        controller[nameof(GameControll.gameControllPanel)] = new Ref(Hud.Controls);
        controller[nameof(GameControll.pausePanel)] = new Ref(hud + "PausePanel");
        controller[nameof(GameControll.gameOverPanel)] = new Ref(hud + "GameOverPanel");
        controller[nameof(GameControll.gameWinPanel)] = new Ref(hud + "GameWinPanel");
        controller[nameof(GameControll.volumeSlider)] = new Ref(SettingsScreen.VolumeSlider(Hud.PauseSettings));
        controller[nameof(GameControll.sensitivitySlider)] = new Ref(SettingsScreen.SensitivitySlider(Hud.PauseSettings));
        controller[nameof(GameControll.FPLook)] = new Ref(Player.CameraPath);
        // A respawn closes a lock-picking area that is up.
        controller[nameof(GameControll.LockPicPanel)] = new Ref(LockKit.Areas);
        // The difficulty goes into the lives and the stalker before the stalker wakes (it comes later in the scene).
        var difficulty = new Comp<Difficulty> { [nameof(Difficulty.gameControll)] = new Ref(Controller) };
        return new SceneObject(Controller) { Components = [controller, difficulty, new Comp<SaveGameManager>()] };
    }

    /// <summary>Beyond the front door: reaching it wins the level.</summary>
    private static SceneObject Exit() => new("LevelExit")
    {
        Position = (8.0, 1.1, -0.8),
        Layer = Interaction.IgnoreRaycastLayer,
        Components =
        [
            new Comp<BoxCollider> { [nameof(BoxCollider.isTrigger)] = true, [nameof(BoxCollider.size)] = new Vec3(1.6, 2.2, 1.0) },
            new Comp<LevelExit> { [nameof(LevelExit.gameControll)] = new Ref(Controller) },
        ],
    };

    /// <summary>A dim porch light outside the front door: the way out glows faintly from the hall.</summary>
    private static SceneObject PorchLight() => new("PorchLight")
    {
        Position = (8.0, 2.6, -1.2),
        Components = [Render.PointLight((0.55, 0.65, 0.9), 0.9, 6, isStatic: true)],
    };

    private static SceneObject Garden() => new("Garden")
    {
        Position = (8, -0.15, -6),
        Scale = (30, 0.1, 12),
        Components =
        [
            Render.Mesh(PrimitiveMesh.Box, (0.12, 0.16, 0.1), "concrete", isStatic: true),
            new Comp<BoxCollider>(),
        ],
    };
}
