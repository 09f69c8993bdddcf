using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Flow;

namespace Hushwood.Tests.Enemy;

/// <summary>
/// A zombie in the smallest level the game controller runs: the flow tests' level (lives screen, death sequence,
/// respawn at (3, 1, −4) facing +X) with hit points on the player and one zombie, its procedural body, ragdoll,
/// claws and a machine of the shipped states (walk, run, the attack with its blow three quarters through a 1.2 s
/// cycle, the hit reaction), standing on the floor <see cref="Ahead"/> metres in front of the spawn point and facing
/// it. The player's head may hold a hatchet. Navigation is a flat rectangle at floor height.
/// </summary>
internal sealed class ZombieLevel : IDisposable
{
    public const float Dt = LevelWorld.Dt;
    public const float AttackCycle = 1.2f;
    public const float BlowAt = 0.75f;

    public readonly LevelWorld Level;
    public readonly FakeNavigation Navigation = new() { Min = new(-10f, -15f), Max = new(15f, 10f), Height = 0f };
    public readonly AI1 Zombie;
    public readonly Animator Animator;
    public readonly HP Health;
    public readonly Weapon? Weapon;
    public readonly float Ahead;

    public World World => Level.World;
    public PlayerController Player => Level.Player;
    public Transform Eyes => Level.Player.cameraTransform;

    /// <param name="ahead">How far in front of the spawn point the zombie stands.</param>
    /// <param name="hatchet">Puts a hatchet in the level, in a hand on the player's head when <paramref name="taken"/>.</param>
    /// <param name="chase">The zombie's chase speed (0 holds it where it stands).</param>
    public ZombieLevel(float ahead = 3f, bool hatchet = false, float chase = 1.9f, bool taken = true, float fov = 120f)
    {
        Ahead = ahead;
        var world = new World(TestGame.Options(7));
        world.Navigation = Navigation;
        world.AddSystem(Navigation);
        Level = new LevelWorld(world: world);
        Level.Game.bloodScreen.AddClip(new AnimationClip { name = "Hurt", length = 0.9f });

        Health = Player.GameObject.AddComponent<HP>();
        Health.player = Player;
        Health.gamecontrol = Level.Game;
        Health.Hp = HP.FullHp;
        Health.bloodFadeAnimName = "Hurt";

        var z = World.CreateObject("Zombie");
        z.SetActive(false);
        z.Tag = "Zombi";
        z.Layer = GameObject.IgnoreRaycastLayer;
        z.Transform.Position = new Vector3(LevelWorld.SpawnAt.X + ahead, 0f, LevelWorld.SpawnAt.Z);
        z.Transform.Rotation = Angles.FromEuler(0f, 270f, 0f);
        z.AddComponent<AudioSource>();
        z.AddComponent<HumanoidRig>().height = 1.75f;
        Animator = z.AddComponent<Animator>();
        Machine(Animator);
        var ragdoll = z.AddComponent<ZombieRagdoll>();
        z.AddComponent<ZombieStrike>().damage = 25;
        var agent = z.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 0.3f;
        var body = z.AddComponent<CapsuleCollider>();
        body.radius = 0.25f;
        body.height = 1.75f;
        body.center = new Vector3(0f, 0.88f, 0f);
        ragdoll.standingBody = body;
        Zombie = z.AddComponent<AI1>();
        Zombie.agent = agent;
        Zombie.fov = fov;
        Zombie.viewDistance = 8f;
        Zombie.wanderRadius = 4f;
        Zombie.wanderSpeed = 0f;
        Zombie.chaseSpeed = chase;
        Zombie.HP = 100f;
        z.SetActive(true);

        if (hatchet) Weapon = Hatchet(taken);
        Step();
    }

    /// <summary>The shipped zombie's states and transitions, short of the idle and the ground-speed legs.</summary>
    private static void Machine(Animator a)
    {
        AnimatorCondition When(string p, AnimatorConditionMode m = AnimatorConditionMode.If) => new() { parameter = p, mode = m };
        a.defaultState = "Walk";
        a.footStepFunction = "";
        a.states.Add(new AnimatorState { name = "Walk", pose = HumanoidPose.Walk });
        a.states.Add(new AnimatorState { name = "Run", pose = HumanoidPose.Run });
        a.states.Add(new AnimatorState
        {
            name = "Attack", pose = HumanoidPose.Attack, length = AttackCycle,
            events = [new AnimationEvent(AttackCycle * BlowAt, nameof(ZombieStrike.Strike))],
        });
        a.states.Add(new AnimatorState { name = "Hit", pose = HumanoidPose.Scream, length = 0.4f, loop = false });
        a.transitions.Add(new AnimatorTransition { from = AnimatorTransition.AnyState, to = "Hit", conditions = [When("HIT")] });
        a.transitions.Add(new AnimatorTransition { from = "Hit", to = "Walk", hasExitTime = true, exitTime = 1f });
        a.transitions.Add(new AnimatorTransition { from = "Walk", to = "Run", conditions = [When("Aware")] });
        a.transitions.Add(new AnimatorTransition { from = "Run", to = "Attack", conditions = [When("Attack")] });
        a.transitions.Add(new AnimatorTransition { from = "Attack", to = "Run", conditions = [When("Attack", AnimatorConditionMode.IfNot)] });
        a.transitions.Add(new AnimatorTransition { from = "Run", to = "Walk", conditions = [When("Aware", AnimatorConditionMode.IfNot)] });
    }

    /// <summary>A hatchet by the spawn point, or in a hand on the head: its swing clip is the blow alone, struck at 0.22 s.</summary>
    private Weapon Hatchet(bool take)
    {
        var hand = World.CreateObject("Hand");
        hand.Transform.SetParent(Eyes, false);
        hand.Transform.LocalPosition = new Vector3(0.25f, -0.34f, 0.42f);
        var h = World.CreateObject("Hatchet");
        h.SetActive(false);
        var clips = h.AddComponent<Hushwood.Platform.Animation>();
        clips.playAutomatically = false;
        clips.AddClip(new AnimationClip
        {
            name = "Swing", length = 0.6f, wrapMode = WrapMode.Once,
            events = [new AnimationEvent(0.22f, nameof(Game.Weapon.Strike))],
        });
        h.AddComponent<BoxCollider>().size = new Vector3(0.06f, 0.48f, 0.2f);
        var weapon = h.AddComponent<Weapon>();
        weapon.player = Player;
        weapon.hand = hand.Transform;
        weapon.view = Eyes;
        weapon.damage = 35f;
        weapon.reach = 1.7f;
        weapon.sweepAngle = 40f;
        h.Transform.Position = LevelWorld.SpawnAt + new Vector3(0f, -0.9f, 0.5f);
        h.SetActive(true);
        if (take) weapon.Take();
        return weapon;
    }

    /// <summary>Steps past the lives screen to the first respawn: the player stands at the spawn point, free to move.</summary>
    public void Play() => Level.StepUntil(() => !Player.locked, 4f);

    /// <summary>Puts the player at an offset from the zombie's root (the capsule's centre is 1 m over the floor).</summary>
    public void PutPlayer(Vector3 offset) => PutPlayerAt(Zombie.Transform.Position + offset);

    public void PutPlayerAt(Vector3 position)
    {
        Player.Capsule.Teleport(position);
        Step();
    }

    public void Swing()
    {
        World.Input.TapButton(Game.Weapon.AttackButton);
        Step();
    }

    public void Step(int frames = 1) => Level.Step(frames);

    public void StepSeconds(float seconds) => Level.Step((int)MathF.Round(seconds / Dt));

    /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
    public void Dispose() => Level.Dispose();
}
