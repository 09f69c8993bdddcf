using Hushwood.Game;
using Hushwood.Platform;
using static Hushwood.LevelGen.House;

namespace Hushwood.LevelGen;

/// <summary>Zombies: slower, stockier figures that wander, chase what they see, bite, and fall as ragdolls.</summary>
internal static class Zombies
{
    // One waits in bedroom 1 facing the bed, so it sees the player at once; the other shuffles about the kitchen.
    public static IEnumerable<SceneNode> All(Humanoid humanoid) =>
    [
        Zombie(humanoid, "Zombie1", (3.4, SlabTop, 4.6), 180),
        Zombie(humanoid, "Zombie2", (13.0, 0.0, 10.35), 200),
    ];

    private static SceneObject Zombie(Humanoid humanoid, string name, Vec3 at, double yaw)
    {
        var rig = humanoid.Rig();
        rig[nameof(HumanoidRig.height)] = 1.75;
        rig[nameof(HumanoidRig.build)] = 1.1;
        rig[nameof(HumanoidRig.bodyColor)] = new Rgb(0.22, 0.24, 0.18);
        rig[nameof(HumanoidRig.limbColor)] = new Rgb(0.2, 0.2, 0.16);
        rig[nameof(HumanoidRig.headColor)] = new Rgb(0.42, 0.48, 0.36);
        rig[nameof(HumanoidRig.eyeGlow)] = 0.0;
        return new SceneObject(name)
        {
            Tag = "Zombi",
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
                new Comp<ZombieRagdoll>(),
                new Comp<NavMeshAgent>
                {
                    [nameof(NavMeshAgent.speed)] = 0.9,
                    [nameof(NavMeshAgent.angularSpeed)] = 200,
                    [nameof(NavMeshAgent.acceleration)] = 5,
                    [nameof(NavMeshAgent.stoppingDistance)] = 0.3,
                },
                // Its living body: a trigger, so it blocks no one and no line of sight, but weapons' triggers find it.
                new Comp<CapsuleCollider>
                {
                    [nameof(CapsuleCollider.isTrigger)] = true,
                    [nameof(CapsuleCollider.radius)] = 0.3,
                    [nameof(CapsuleCollider.height)] = 1.75,
                    [nameof(CapsuleCollider.center)] = new Vec3(0, 0.88, 0),
                },
                new Comp<AI1>
                {
                    [nameof(AI1.agent)] = new Ref(name),
                    [nameof(AI1.fov)] = 120,
                    [nameof(AI1.viewDistance)] = 8,
                    [nameof(AI1.wanderRadius)] = 4,
                    [nameof(AI1.wanderSpeed)] = 0.8,
                    [nameof(AI1.chaseSpeed)] = 2.4,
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
        Data<AnimatorState> State(string name, HumanoidPose pose, double? length = null, bool? loop = null, double? ground = null)
        {
            var state = new Data<AnimatorState> { [nameof(AnimatorState.name)] = name, [nameof(AnimatorState.pose)] = pose };
            if (loop is bool l) state[nameof(AnimatorState.loop)] = l;
            if (length is double s) state[nameof(AnimatorState.length)] = s;
            if (ground is double g) state[nameof(AnimatorState.groundSpeed)] = g;
            return state;
        }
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
                State("Run", HumanoidPose.Run, 0.9, ground: 2.6), State("Attack", HumanoidPose.Attack, 0.9),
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
