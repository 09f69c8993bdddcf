using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Enemy;

/// <summary>
/// A headless level for stalker tests, built in code: a 50 by 50 floor, the player (capsule, controller,
/// camera), the game controller with its overlays, waypoints and the stalker (either class) with its sources,
/// head, kill light and unlock area. The stalker stands at (10, 1, 0) facing +X. Unless a test asks for the
/// engine's own mesh, navigation is a flat rectangle x 2..40, z −20..20 at height 1, so snaps of points near the
/// origin fail and keep the raw point, and agents walk straight lines.
/// </summary>
internal sealed class StalkerWorld : IDisposable
{
    public const float Dt = 0.05f;
    public static readonly Vector3 StalkerStart = new(10f, 1f, 0f);

    public readonly World World;
    public readonly FakeNavigation Navigation = new();
    public readonly PlayerController Player;
    public readonly Camera Camera;
    public readonly GameControll Game;
    public readonly GameObject StalkerObject;
    public readonly AI? Stalker;
    public readonly Hushwood.Game.Enemy? Twin;
    public readonly NavMeshAgent Agent;
    public readonly Animator Animator;
    public readonly IKControl Ik;
    public readonly AudioSource Own, Voice, Steps, Music;
    public readonly Transform Head;
    public readonly GameObject KillLight, UnlockArea, GameOverPanel;
    public readonly Transform[] WayPoints;
    public readonly Transform PlayerSpawn, StalkerSpawn;

    public sealed class Options
    {
        public bool Twin;
        /// <summary>The game controller switches the stalker off at the start and restarts it at each respawn.</summary>
        public bool GameDrivesStalker;
        public int LifeCount = 3;
        public int Seed = 7;
        // Beyond the see distance of the stalker wherever it looks from its start.
        public Vector3 PlayerSpawn = new(44f, 1f, 24f);
        public Vector3[] WayPoints = { new(6f, 1f, 10f), new(20f, 1f, 10f), new(20f, 1f, -10f) };
        public IAudio? Audio;
        /// <summary>The engine's own navigation mesh, built from the floor, instead of the flat test mesh.</summary>
        public bool RealNavigation;
        /// <summary>Gives the stalker the procedural humanoid body and an idle state, so head look-at has a head to turn.</summary>
        public bool Rig;
        public Action<AI>? ConfigureAI;
        public Action<Hushwood.Game.Enemy>? ConfigureTwin;
    }

    public StalkerWorld(Options? options = null)
    {
        var o = options ?? new Options();
        World = new World(TestGame.Options(o.Seed));
        if (!o.RealNavigation)
        {
            World.Navigation = Navigation;
            World.AddSystem(Navigation);
        }
        if (o.Audio is not null) World.Audio = o.Audio;

        var floor = World.CreateObject("Floor");
        floor.Transform.Position = new Vector3(20f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);
        if (o.RealNavigation) World.NavigationSystem.Build(World);

        // The player: its root is the capsule's centre, one unit above the floor.
        var playerObj = World.CreateObject("Player");
        playerObj.SetActive(false);
        playerObj.Tag = "Player";
        var capsule = playerObj.AddComponent<CharacterController>();
        capsule.radius = 0.4f;
        capsule.height = 2f;
        Player = playerObj.AddComponent<PlayerController>();
        var camObj = World.CreateObject("Camera");
        camObj.Transform.SetParent(playerObj.Transform, false);
        camObj.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        Camera = camObj.AddComponent<Camera>();
        Player.cameraTransform = camObj.Transform;
        Player.camer = Camera;
        Player.walkSpeed = 2f;
        Player.crouchSpeed = 1f;
        Player.normalHeight = 2f;
        Player.crouchHeight = 1.2f;
        Player.cameraNormalOffset = 0.8f;
        Player.cameraCrouchOffset = 0.4f;
        // Tests move the player themselves and say whether it counts as moving.
        Player.lockedMovement = true;

        PlayerSpawn = Point("PlayerSpawn", o.PlayerSpawn);
        StalkerSpawn = Point("StalkerSpawn", StalkerStart);
        WayPoints = new Transform[o.WayPoints.Length];
        for (int i = 0; i < WayPoints.Length; i++) WayPoints[i] = Point("WayPoint" + i, o.WayPoints[i]);

        // The stalker, built switched off so its creation step sees every component and field.
        StalkerObject = World.CreateObject("Stalker");
        StalkerObject.SetActive(false);
        StalkerObject.Tag = "Enemy";
        StalkerObject.Transform.Position = StalkerStart;
        StalkerObject.Transform.Rotation = Angles.LookRotation(Vector3.UnitX);
        Agent = StalkerObject.AddComponent<NavMeshAgent>();
        Agent.stoppingDistance = 0.5f;
        // The root stands where the player's does, a unit above the floor, so sight rays run level.
        Agent.baseOffset = 1f;
        if (o.Rig) StalkerObject.AddComponent<HumanoidRig>().height = 2.1f;
        Animator = StalkerObject.AddComponent<Animator>();
        if (o.Rig) Animator.states.Add(new AnimatorState { name = "Idle", pose = HumanoidPose.Idle });
        Own = StalkerObject.AddComponent<AudioSource>();
        Own.clip = new AudioClip("Breath", 1.5f);
        Head = Child("Head", new Vector3(0f, 0.8f, 0f)).Transform;
        Voice = Child("Voice", Vector3.Zero).AddComponent<AudioSource>();
        Steps = Child("Steps", Vector3.Zero).AddComponent<AudioSource>();
        Music = Child("Music", Vector3.Zero).AddComponent<AudioSource>();
        KillLight = World.CreateObject("KillLight");
        KillLight.AddComponent<Light>().type = LightType.Spot;
        KillLight.SetActive(false);
        UnlockArea = World.CreateObject("UnlockArea");

        // The twin differs in its catch sound only; the AI adds its voice, music, halt distances and kill light.
        Hushwood.Game.Stalker stalker;
        if (o.Twin)
        {
            stalker = Twin = StalkerObject.AddComponent<Hushwood.Game.Enemy>();
            Twin.catchSound = new AudioClip("Catch", 1f);
        }
        else
        {
            stalker = Stalker = StalkerObject.AddComponent<AI>();
            Stalker.voiceMonst = new AudioClip("Voice", 2f);
            Stalker.voiceM = Voice;
            Stalker.FootStep = Steps;
            Stalker.musicMonst = new AudioClip("Chase", 8f);
            Stalker.attackMonst = new AudioClip("Attack", 1.5f);
            Stalker.musicM = Music;
            Stalker.DistanceStop = 1f;
            Stalker.DistanceStart = 6f;
            Stalker.SpotLight = KillLight;
            Stalker.UnclockArea = UnlockArea;
        }
        stalker.player = Player;
        stalker.head = Head;
        stalker.seeDistance = 20f;
        stalker.enemyFOV = new Vector2(0f, 60f);
        stalker.closeDistance = 4f;
        stalker.lostTime = 2f;
        stalker.patrolTime = 1f;
        stalker.walkSpeed = 1.5f;
        stalker.footSteps = new[] { new AudioClip("Step0", 0.3f), new AudioClip("Step1", 0.3f), new AudioClip("Step2", 0.3f) };
        stalker.hitSound = new AudioClip("Hit", 0.5f);
        stalker.wayPoints = WayPoints;
        stalker.wayPointWaitTime = 2f;
        stalker.playerLookSpeed = 90f;
        stalker.catchDistance = 1.5f;
        if (Twin is not null) o.ConfigureTwin?.Invoke(Twin);
        if (Stalker is not null) o.ConfigureAI?.Invoke(Stalker);
        Ik = StalkerObject.AddComponent<IKControl>();

        // The game controller and the overlays and panels it drives; the settings controls never update here.
        var ui = World.CreateObject("Settings");
        ui.SetActive(false);
        GameOverPanel = Panel("GameOver");
        Game = new GameControll
        {
            levelSceneName = "Scene",
            lifeCount = o.LifeCount,
            player = Player,
            enemy = o.GameDrivesStalker ? Stalker : null,
            playerSpawnPoint = PlayerSpawn,
            enemySpawnPoint = StalkerSpawn,
            fadeScreen = World.CreateObject("Fade").AddComponent<Hushwood.Platform.Animation>(),
            bloodScreen = World.CreateObject("Blood").AddComponent<Hushwood.Platform.Animation>(),
            lifesCountScreen = World.CreateObject("Lives").AddComponent<Hushwood.Platform.Animation>(),
            pausePanel = Panel("Pause"),
            gameOverPanel = GameOverPanel,
            gameWinPanel = Panel("Win"),
            volumeSlider = ui.AddComponent<Slider>(),
            sensitivitySlider = ui.AddComponent<Slider>(),
            FPLook = ui.AddComponent<FirstPersonLook>(),
        };
        Player.gameControll = Game;
        playerObj.SetActive(true);
        World.CreateObject("GameControll").AddComponent(Game);
        StalkerObject.SetActive(true);

        World.Step(Dt);
        if (!o.GameDrivesStalker)
        {
            // Skip the opening lives screen: the player is free from the first frame on, and stands still
            // (placing the player unlocked its movement) until a test says otherwise.
            Game.StopAllSequences();
            Player.locked = false;
            Player.lockedMovement = true;
        }
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Puts the player there at once, still ungrounded until <see cref="Ground"/>.</summary>
    public void PutPlayer(Vector3 position) => Player.Capsule.Teleport(position);

    /// <summary>Lets the capsule fall in place until it stands on the floor (and can be caught).</summary>
    public void Ground()
    {
        for (int i = 0; i < 30 && !Player.Capsule.IsGrounded; i++) Player.Capsule.SimpleMove(Vector3.Zero);
        if (!Player.Capsule.IsGrounded) throw new InvalidOperationException("the player's capsule did not land");
    }

    /// <summary>A hiding place the test can put the player in by setting its <c>hidePlace</c>.</summary>
    public HidePlace MakeHidePlace(HidePlaceType type, Vector3 enemyPosition)
    {
        var obj = World.CreateObject("HidePlace");
        obj.SetActive(false);
        var place = obj.AddComponent<HidePlace>();
        place.hidePlaceType = type;
        place.enterPlace = place.outPlace = obj.Transform;
        place.enemyPosition = Point("EnemyPosition", enemyPosition);
        place.enemyPosition.Rotation = Angles.LookRotation(-Vector3.UnitX);
        place.enemyAnimationState = 2;
        place.cameraAnimationName = "BedKill";
        obj.SetActive(true);
        return place;
    }

    /// <summary>A wall across the X axis at <paramref name="x"/>, tall and wide enough to block sight along it.</summary>
    public GameObject Wall(float x)
    {
        var wall = World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(x, 1.5f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(0.2f, 3f, 6f);
        return wall;
    }

    public float DistanceToPlayer => Vector3.Distance(StalkerObject.Transform.Position, Player.Transform.Position);

    private Transform Point(string name, Vector3 position)
    {
        var t = World.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }

    private GameObject Child(string name, Vector3 local)
    {
        var obj = World.CreateObject(name);
        obj.Transform.SetParent(StalkerObject.Transform, false);
        obj.Transform.LocalPosition = local;
        return obj;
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
