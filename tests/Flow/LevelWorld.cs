using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Flow;

/// <summary>
/// The smallest level the game controller runs in, built in code: a floor, the player standing on it, a spawn
/// point away from where the player starts, and the controller with its overlays and panels. The overlays
/// carry clips of the shipped level's lengths (the fade to black 1.2 s) but key nothing, and the advertising
/// service only records. No stalker: the controller's part with it is the stalker tests' business.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const float Dt = 0.02f;
    public const float FadeLength = 1.2f;
    public static readonly Vector3 SpawnAt = new(3f, 1f, -4f);

    public readonly World World;
    public readonly PlayerController Player;
    public readonly GameControll Game;
    public readonly Transform Spawn;
    public readonly RecordingAdverts Ads;
    public readonly Text LivesLabel;
    public readonly Text LivesCaption;

    /// <param name="world">A world to build in (one with content or a scene manager of its own); a bare one otherwise.</param>
    public LevelWorld(int lives = 3, World? world = null)
    {
        World = world ?? new World();
        var floor = World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);

        var playerObj = World.CreateObject("Player");
        playerObj.SetActive(false);
        playerObj.Tag = "Player";
        playerObj.Transform.Position = new Vector3(-5f, 1f, 5f);
        var capsule = playerObj.AddComponent<CharacterController>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        Player = playerObj.AddComponent<PlayerController>();
        var camObj = World.CreateObject("Camera");
        camObj.Transform.SetParent(playerObj.Transform, false);
        camObj.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Player.cameraTransform = camObj.Transform;
        Player.camer = camObj.AddComponent<Camera>();
        Player.walkSpeed = 2f;
        Player.normalHeight = 2f;
        Player.crouchHeight = 1.2f;
        Player.cameraNormalOffset = 0.8f;
        Player.cameraCrouchOffset = 0.4f;

        Spawn = World.CreateObject("PlayerSpawn").Transform;
        Spawn.Position = SpawnAt;
        Spawn.Rotation = Angles.FromEuler(0f, 90f, 0f);

        var fade = World.CreateObject("Fade").AddComponent<Hushwood.Platform.Animation>();
        fade.playAutomatically = false;
        fade.AddClip(new AnimationClip { name = "Fade", length = 2f });
        fade.AddClip(new AnimationClip { name = "FadeIn", length = FadeLength });
        fade.AddClip(new AnimationClip { name = "FadeOut", length = FadeLength });
        var livesScreen = World.CreateObject("Lives").AddComponent<Hushwood.Platform.Animation>();
        livesScreen.playAutomatically = false;
        livesScreen.AddClip(new AnimationClip { name = "LifesCount", length = 3f });
        var label = World.CreateObject("Count");
        label.Transform.SetParent(livesScreen.Transform, false);
        LivesLabel = label.AddComponent<Text>();
        var caption = World.CreateObject("Caption");
        caption.Transform.SetParent(livesScreen.Transform, false);
        LivesCaption = caption.AddComponent<Text>();

        var settings = World.CreateObject("Settings");
        settings.SetActive(false);
        Ads = new RecordingAdverts(World.Time);
        Game = new GameControll
        {
            Ads = Ads,
            levelSceneName = "Scene",
            lifeCount = lives,
            player = Player,
            playerSpawnPoint = Spawn,
            fadeScreen = fade,
            bloodScreen = World.CreateObject("Blood").AddComponent<Hushwood.Platform.Animation>(),
            lifesCountScreen = livesScreen,
            livesCaption = LivesCaption,
            fadeInAnimName = "FadeIn",
            fadeOutAnimName = "FadeOut",
            pausePanel = Panel("Pause"),
            gameOverPanel = Panel("GameOver"),
            gameWinPanel = Panel("Win"),
            volumeSlider = settings.AddComponent<Slider>(),
            sensitivitySlider = settings.AddComponent<Slider>(),
            FPLook = settings.AddComponent<FirstPersonLook>(),
        };
        Player.gameControll = Game;
        playerObj.SetActive(true);
        World.CreateObject("GameControll").AddComponent(Game);
    }

    /// <summary>Whether the fade to black is running: the moment the death sequence's kill wait has ended.</summary>
    public bool FadingToBlack => Game.fadeScreen.IsPlaying(Game.fadeInAnimName);

    public bool LivesScreenShown => Game.lifesCountScreen.GameObject.ActiveSelf;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the game time it first held.</summary>
    public double StepUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            World.Step(Dt);
            if (done()) return World.Clock.GameTime;
        }
        throw new InvalidOperationException($"not within {seconds} s");
    }

    private GameObject Panel(string name)
    {
        var panel = World.CreateObject(name);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
    public void Dispose() => World.Dispose();
}
