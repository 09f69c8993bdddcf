using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>
/// Zombies: slower, stockier figures that wander, chase what they see, claw, and fall as ragdolls. Their pace is
/// set against the player's: a chase a little slower than the walk (2.2 m/s), so a player who keeps going gets
/// away, and a blow every 1.2 s of the attack that costs a quarter of the player's health, so a player caught
/// has a few seconds to fight or run.
/// </summary>
internal static class Zombies
{
    public const double ChaseSpeed = 1.9;
    public const double WanderSpeed = 0.8;
    public const int Blow = 25;
    /// <summary>Seconds of one attack cycle: the arms go up, then come down.</summary>
    public const double AttackCycle = 1.2;
    /// <summary>Where in the cycle the arms come down on the player.</summary>
    public const double BlowAt = 0.75;

    // Both keep watch over the way out, downstairs, where a player coming down the stairs sees them first: one in
    // the hall between the stairs and the front door, one in the kitchen over the front-door key on the table.
    public static IEnumerable<SceneNode> All(Humanoid humanoid) =>
    [
        Zombie(humanoid, "Zombie1", (8.0, 0.0, 1.3), 0),
        Zombie(humanoid, "Zombie2", (14.6, 0.0, 9.4), 270),
    ];

    /// <summary>A zombie's body: shorter and stockier than the stalker, the greys of the grave, dull yellowed eyes.</summary>
    public static Comp Rig(Humanoid humanoid)
    {
        var rig = humanoid.Rig();
        rig[nameof(HumanoidRig.height)] = 1.75;
        rig[nameof(HumanoidRig.build)] = 1.1;
        rig[nameof(HumanoidRig.bodyColor)] = new Rgb(0.22, 0.24, 0.18);
        rig[nameof(HumanoidRig.limbColor)] = new Rgb(0.2, 0.2, 0.16);
        rig[nameof(HumanoidRig.headColor)] = new Rgb(0.42, 0.48, 0.36);
        // Dull, yellowed eyes: a face to read an attack by, close up in the dark.
        rig[nameof(HumanoidRig.eyeColor)] = new Rgb(0.75, 0.7, 0.35);
        rig[nameof(HumanoidRig.eyeGlow)] = 0.35;
        return rig;
    }

    private static SceneObject Zombie(Humanoid humanoid, string name, Vec3 at, double yaw)
    {
        var rig = Rig(humanoid);
        return new SceneObject(name)
        {
            Tag = "Zombi",
            // Rays pass through its living body (its own sight starts at its feet, inside it; the other zombie's
            // sight, the hand's ray), but the player's capsule does not.
            Layer = Interaction.IgnoreRaycastLayer,
            Position = at,
            Rotation = Vec3.Yaw(yaw),
            Components =
            [
                new Comp<AudioSource>
                {
                    [nameof(AudioSource.volume)] = 0.9,
                    [nameof(AudioSource.minDistance)] = 1.5,
                    [nameof(AudioSource.maxDistance)] = 18,
                },
                rig,
                Animator(),
                new Comp<ZombieRagdoll> { [nameof(ZombieRagdoll.standingBody)] = new Ref(name) },
                // Its claws, tagged "Ydar", on the forearms: what the attack hurts the player with.
                new Comp<ZombieStrike> { [nameof(ZombieStrike.damage)] = Blow },
                new Comp<NavMeshAgent>
                {
                    [nameof(NavMeshAgent.speed)] = 0.9,
                    [nameof(NavMeshAgent.angularSpeed)] = 200,
                    [nameof(NavMeshAgent.acceleration)] = 5,
                    [nameof(NavMeshAgent.stoppingDistance)] = 0.3,
                },
                // Its living body, tagged with it: solid, so the player cannot walk through a zombie (the agent moves it,
                // and it stays out of the navigation mesh as the agent's own object), though rays pass it (the layer);
                // thin enough that the attack starts before it touches the player's capsule. The ragdoll switches it
                // off as the body falls. A weapon's reach finds it.
                new Comp<CapsuleCollider>
                {
                    [nameof(CapsuleCollider.radius)] = 0.25,
                    [nameof(CapsuleCollider.height)] = 1.75,
                    [nameof(CapsuleCollider.center)] = new Vec3(0, 0.88, 0),
                },
                new Comp<AI1>
                {
                    [nameof(AI1.agent)] = new Ref(name),
                    [nameof(AI1.fov)] = 120,
                    [nameof(AI1.viewDistance)] = 8,
                    [nameof(AI1.wanderRadius)] = 4,
                    [nameof(AI1.wanderSpeed)] = WanderSpeed,
                    [nameof(AI1.chaseSpeed)] = ChaseSpeed,
                    [nameof(AI1.HP)] = 100,
                    [nameof(AI1.Attack)] = "Growl",
                    [nameof(AI1.Death)] = "Impact",
                },
            ],
        };
    }

    private static Comp Animator()
    {
        Data<AnimatorParameter> Parameter(string name, AnimatorParameterType type) => new()
        {
            [nameof(AnimatorParameter.name)] = name,
            [nameof(AnimatorParameter.type)] = type,
        };
        Data<AnimatorState> State(string name, HumanoidPose pose, double? length = null, bool? loop = null, double? ground = null,
            Data<AnimationEvent>[]? events = null)
        {
            var state = new Data<AnimatorState> { [nameof(AnimatorState.name)] = name, [nameof(AnimatorState.pose)] = pose };
            if (loop is bool l) state[nameof(AnimatorState.loop)] = l;
            if (length is double s) state[nameof(AnimatorState.length)] = s;
            if (ground is double g) state[nameof(AnimatorState.groundSpeed)] = g;
            if (events is not null) state[nameof(AnimatorState.events)] = events;
            return state;
        }
        // The attack pose raises both arms for the first 0.4 of its cycle and brings them down after: they meet the
        // player three quarters of the way through.
        var blow = new Data<AnimationEvent>
        {
            [nameof(AnimationEvent.time)] = Json.Round(AttackCycle * BlowAt, 3),
            [nameof(AnimationEvent.function)] = nameof(ZombieStrike.Strike),
        };
        Data<AnimatorCondition> When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, double threshold = 0)
        {
            var condition = new Data<AnimatorCondition>
            {
                [nameof(AnimatorCondition.parameter)] = parameter,
                [nameof(AnimatorCondition.mode)] = mode,
            };
            if (threshold != 0) condition[nameof(AnimatorCondition.threshold)] = threshold;
            return condition;
        }
        Data<AnimatorTransition> Go(string from, string to, params Data<AnimatorCondition>[] conditions) => new()
        {
            [nameof(AnimatorTransition.from)] = from,
            [nameof(AnimatorTransition.to)] = to,
            [nameof(AnimatorTransition.duration)] = 0.2,
            [nameof(AnimatorTransition.conditions)] = conditions,
        };
        var afterHit = Go("Hit", "Walk");
        afterHit[nameof(AnimatorTransition.hasExitTime)] = true;
        afterHit[nameof(AnimatorTransition.exitTime)] = 1;
        const AnimatorConditionMode not = AnimatorConditionMode.IfNot;
        // The legs keep pace with the floor: a shuffle of 1.5 m a two-second stride, a lope of 2.3 m in 0.9 s; held
        // up (a shut door, an agent switched off) the body stands instead of walking on the spot.
        const string ground = "GroundSpeed";
        var still = When(ground, AnimatorConditionMode.Less, 0.05);
        var moving = When(ground, AnimatorConditionMode.Greater, 0.1);
        return new Comp<Animator>
        {
            [nameof(Platform.Animator.defaultState)] = "Walk",
            [nameof(Platform.Animator.footStepFunction)] = "",
            [nameof(Platform.Animator.groundSpeedParameter)] = ground,
            [nameof(Platform.Animator.parameters)] = new[]
            {
                Parameter("Idle", AnimatorParameterType.Bool), Parameter("Aware", AnimatorParameterType.Bool),
                Parameter("Attack", AnimatorParameterType.Bool), Parameter("HIT", AnimatorParameterType.Trigger),
                Parameter(ground, AnimatorParameterType.Float),
            },
            [nameof(Platform.Animator.states)] = new[]
            {
                State("Idle", HumanoidPose.Idle), State("Walk", HumanoidPose.Walk, 2.0, ground: 0.77),
                State("Run", HumanoidPose.Run, 0.9, ground: 2.6), State("Attack", HumanoidPose.Attack, AttackCycle, events: [blow]),
                State("Hit", HumanoidPose.Scream, 0.4, loop: false),
            },
            [nameof(Platform.Animator.transitions)] = new[]
            {
                Go(AnimatorTransition.AnyState, "Hit", When("HIT")),
                afterHit,
                Go("Idle", "Run", When("Aware"), moving), Go("Walk", "Run", When("Aware")),
                Go("Run", "Attack", When("Attack")), Go("Attack", "Run", When("Attack", not)),
                Go("Run", "Walk", When("Aware", not)),
                Go("Run", "Idle", still), Go("Walk", "Idle", still),
                Go("Walk", "Idle", When("Idle")), Go("Idle", "Walk", When("Idle", not), moving),
            },
        };
    }
}
