using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// The stalker: the tall figure, its senses, its voices, its patrol round both floors and its catch. The first
/// level's is <see cref="AI"/>; the nightmare's is its older twin <see cref="Enemy"/>, which walks its chase,
/// unlocks doors, and searches the hiding place it saw the player enter.
/// </summary>
internal static class Stalker
{
    public const string Name = "Stalker";
    public const string PathName = "StalkerPath";
    /// <summary>The kitchen, behind the table.</summary>
    public static readonly Vec3 Spawn = (13.0, 0.0, 10.35);
    public const double SpawnYaw = 180;

    // Waypoints stand on the floors (the agent's root is at its feet); entry 0 is never picked by the patrol. None
    // lies behind a door that starts locked (the box room is padlocked): it could never get there. Each stands on open
    // floor: a point under furniture is never reached, and the patrol would wait there for ever. None is in bedroom 1,
    // where the player wakes: it passes the door on the walkway, but it does not wait in the room a newcomer starts in.
    private static readonly (string Name, Vec3 At)[] Waypoints =
    [
        ("Kitchen", (13.0, 0.0, 10.35)),
        ("Dining", (5.0, 0.0, 10.8)), ("Living", (3.5, 0.0, 2.2)), ("Hall", (8.2, 0.0, 4.6)),
        ("Study", (12.5, 0.0, 2.4)), ("Bath", (12.2, 0.0, 5.0)), ("Larder", (12.0, 0.0, 10.6)),
        ("Gallery", (8.4, SlabTop, 10.0)), ("Bedroom2", (3.2, SlabTop, 9.0)), ("Nursery", (13.2, SlabTop, 9.6)),
        ("EnSuite", (12.4, SlabTop, 5.4)), ("Walkway", (6.5, SlabTop, 4.6)),
    ];

    private static readonly string[] Footsteps = ["Footstep3", "Footstep1", "Footstep2", "Footstep3", "Footstep4"];

    public static SceneObject Build(Humanoid humanoid, bool twin = false)
    {
        var stalker = Body(humanoid, twin);
        // The hiding places tell it where the player hid when it was watching (the twin alone acts on it).
        if (twin) stalker.Components.Add(new Comp<HideWitness> { [nameof(HideWitness.enemy)] = new Ref(Name) });
        return stalker;
    }

    private static SceneObject Body(Humanoid humanoid, bool twin) => new(Name)
    {
        Tag = "Enemy",
        Position = Spawn,
        Rotation = Vec3.Yaw(SpawnYaw),
        Components =
        [
            // The first audio source is its own: breath and growls while it walks.
            new Comp<AudioSource>
            {
                [nameof(AudioSource.clip)] = "Growl",
                [nameof(AudioSource.volume)] = 0.8,
                [nameof(AudioSource.minDistance)] = 1.5,
                [nameof(AudioSource.maxDistance)] = 18,
            },
            humanoid.Rig(),
            Animator(humanoid, twin),
            new Comp<NavMeshAgent>
            {
                [nameof(NavMeshAgent.speed)] = 1.2,
                [nameof(NavMeshAgent.angularSpeed)] = 240,
                [nameof(NavMeshAgent.acceleration)] = 6,
                [nameof(NavMeshAgent.stoppingDistance)] = 0.5,
                // The stalker plans through doors that are only shut (it opens them by walking into them) and round
                // locked ones; its twin through locked ones too (its door ray unlocks them), never padlocked ones.
                [nameof(NavMeshAgent.opensGates)] = twin ? 1 : 0,
            },
            twin ? TwinMind() : Mind(),
            new Comp<IKControl> { [nameof(IKControl.animator)] = new Ref(Name), [nameof(IKControl.lookObj)] = new Ref(Player.HeadPath) },
            // A body for trigger volumes only (door sides open for it): a trigger, so it neither blocks nor is seen.
            new Comp<CapsuleCollider>
            {
                [nameof(CapsuleCollider.isTrigger)] = true,
                [nameof(CapsuleCollider.radius)] = 0.3,
                [nameof(CapsuleCollider.height)] = 2.0,
                [nameof(CapsuleCollider.center)] = new Vec3(0, 1.0, 0),
            },
            new Comp<Rigidbody> { [nameof(Rigidbody.isKinematic)] = true, [nameof(Rigidbody.useGravity)] = false },
        ],
        Children =
        [
            new SceneObject("Eyes") { Position = (0, 1.9, 0.08) },
            Voice("Voice", 1.0), Voice("Steps", 0.9), Voice("Music", 0.0, AudioKind.Music),
            KillLight(),
        ],
    };

    public static SceneObject Path() => new(PathName)
    {
        Children = [.. Waypoints.Select(w => new SceneObject(w.Name) { Position = w.At })],
    };

    /// <summary>
    /// The template's animator with the hit: the stalker's lands as its scream peaks, its twin's as the blow of its
    /// attack comes down. The twin's own source steps at every foot contact of its walk.
    /// </summary>
    private static Comp Animator(Humanoid humanoid, bool twin)
    {
        var animator = twin
            ? humanoid.Animator("Attack", 0.45, nameof(Enemy.PlayAnimationSound))
            : humanoid.Animator("Scream", 0.8, nameof(AI.PlayAnimationSound));
        if (twin) animator[nameof(Platform.Animator.footStepFunction)] = nameof(Enemy.FootStepPlay);
        return animator;
    }

    /// <summary>
    /// The twin: it keeps its walking speed in a chase (faster than the stalker's run), sees as far, waits at a
    /// hiding place long enough that slipping out is a gamble, and its door ray meets the leaves' plates.
    /// </summary>
    private static Comp TwinMind() => new Comp<Enemy>
    {
        [nameof(Enemy.player)] = new Ref(Player.Name),
        [nameof(Enemy.head)] = new Ref(Name + "/Eyes"),
        [nameof(Enemy.doorsLayer)] = 1 << 0,
        [nameof(Enemy.seeDistance)] = 14,
        [nameof(Enemy.enemyFOV)] = new Vec2(0, 65),
        [nameof(Enemy.closeDistance)] = 6,
        [nameof(Enemy.lostTime)] = 4,
        [nameof(Enemy.patrolTime)] = 4,
        [nameof(Enemy.walkSpeed)] = 1.5,
        [nameof(Enemy.footSteps)] = Footsteps,
        [nameof(Enemy.catchSound)] = "AttackCry",
        [nameof(Enemy.hitSound)] = "Impact",
        [nameof(Enemy.wayPoints)] = Waypoints.Select(w => new Ref(PathName + "/" + w.Name)),
        [nameof(Enemy.wayPointWaitTime)] = 3,
        [nameof(Enemy.playerLookSpeed)] = 240,
        [nameof(Enemy.catchDistance)] = 1.4,
    };

    private static Comp Mind() => new Comp<AI>
    {
        [nameof(AI.player)] = new Ref(Player.Name),
        [nameof(AI.head)] = new Ref(Name + "/Eyes"),
        [nameof(AI.seeDistance)] = 14,
        [nameof(AI.enemyFOV)] = new Vec2(0, 65),
        [nameof(AI.closeDistance)] = 6,
        [nameof(AI.lostTime)] = 4,
        [nameof(AI.patrolTime)] = 4,
        [nameof(AI.walkSpeed)] = 1.2,
        [nameof(AI.footSteps)] = Footsteps,
        [nameof(AI.hitSound)] = "Impact",
        [nameof(AI.voiceMonst)] = "Growl",
        [nameof(AI.voiceM)] = new Ref(Name + "/Voice"),
        [nameof(AI.FootStep)] = new Ref(Name + "/Steps"),
        [nameof(AI.musicMonst)] = "ChaseMusic",
        [nameof(AI.attackMonst)] = "AttackCry",
        [nameof(AI.musicM)] = new Ref(Name + "/Music"),
        [nameof(AI.wayPoints)] = Waypoints.Select(w => new Ref(PathName + "/" + w.Name)),
        [nameof(AI.wayPointWaitTime)] = 4,
        // Nearly every first round leaves the kitchen by the door that looks up at the gap in the walkway railing:
        // set off at once, it saw a player who walked straight out in 17 seeds of 20, 2.6 s after waking. It keeps
        // to the kitchen a while instead (the twin of the harder night does not).
        [nameof(AI.firstRoundAfter)] = 15,
        [nameof(AI.playerLookSpeed)] = 240,
        [nameof(AI.catchDistance)] = 1.4,
        [nameof(AI.DistanceStop)] = 0.9,
        [nameof(AI.DistanceStart)] = 9,
        [nameof(AI.SpotLight)] = new Ref(Name + "/KillLight"),
        [nameof(AI.UnclockArea)] = new Ref(Hud.UnlockArea),
    };

    /// <summary>A positioned source for one of its sounds; the script gives it the clip.</summary>
    private static SceneObject Voice(string name, double volume, AudioKind kind = AudioKind.Effects) => new(name)
    {
        Components =
        [
            new Comp<AudioSource>
            {
                [nameof(AudioSource.volume)] = volume,
                [nameof(AudioSource.kind)] = kind,
                [nameof(AudioSource.minDistance)] = 1.5,
                [nameof(AudioSource.maxDistance)] = 22,
            },
        ],
    };

    /// <summary>The red light on the player's face when it catches them.</summary>
    private static SceneObject KillLight() => new("KillLight")
    {
        Active = false,
        Position = (0, 1.1, 1.0),
        Rotation = (-25, 180, 0),
        Components =
        [
            new Comp<Light>
            {
                [nameof(Light.type)] = LightType.Spot,
                [nameof(Light.color)] = new Rgb(1.0, 0.35, 0.3),
                [nameof(Light.intensity)] = 3.0,
                [nameof(Light.range)] = 5.0,
                [nameof(Light.spotAngle)] = 70,
            },
        ],
    };
}
