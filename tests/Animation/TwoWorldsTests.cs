/*
 * Builds two worlds around the same clip, or around the same state and transition lists, then
 * steps them by different amounts to show that playback belongs to the world and not to the shared
 * data. A local Make in each test wires up one world, and Run advances just the world it is given.
 * A value that moves in the world left standing would therefore mean that time, parameters or
 * state had leaked through the shared objects.
 */
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;
using Anim = Hushwood.Platform.Animation;

namespace Hushwood.Tests.Animation;

/// <summary>Each world steps only its own clip players and animators, even when they share clip and state data.</summary>
public class TwoWorldsTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The tests never call FootStep themselves: the count can rise only when the walking animator
    /// reaches this component on its own object.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public void FootStep() => Steps++;
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    [Fact]
    public void A_clip_shared_by_two_worlds_moves_each_world_own_object_on_its_own_clock()
    {
        var clip = new AnimationClip
        {
            name = "Slide",
            length = 1f,
            curves = new[] { new AnimationCurve { property = "localPosition.x", keys = new[] { new Keyframe(0f, 0f), new Keyframe(1f, 1f) } } },
        };
        (World world, GameObject obj, Anim anim) Make()
        {
            var world = new World();
            var obj = world.CreateObject("Panel");
            var anim = new Anim { playAutomatically = false };
            anim.clips.Add(clip);
            obj.AddComponent(anim);
            anim.Play("Slide");
            return (world, obj, anim);
        }
        var a = Make();
        var b = Make();

        // 25 frames of 0.02 s make 0.5 s, and the curve climbs from 0 to 1 in 1 s, so x is 0.5.
        Run(a.world, 25);
        Assert.Equal(0.5f, a.obj.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, b.obj.Transform.LocalPosition.X);
        Assert.Equal(0f, b.anim["Slide"]!.time);

        Run(b.world, 10);
        Assert.Equal(0.5f, a.obj.Transform.LocalPosition.X, 3);
        Assert.Equal(0.2f, b.obj.Transform.LocalPosition.X, 3);

        // Switching one world's player off leaves the other's in its pass.
        a.obj.SetActive(false);
        Run(a.world, 1);
        Run(b.world, 10);
        Assert.Equal(0, a.world.AnimationSystem.ActivePlayers);
        Assert.Equal(1, b.world.AnimationSystem.ActivePlayers);
        Assert.Equal(0.4f, b.obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Animators_with_the_same_states_keep_their_own_parameters_state_and_footsteps()
    {
        var states = new List<AnimatorState>
        {
            new() { name = "Idle", pose = HumanoidPose.Idle },
            new() { name = "Walk", pose = HumanoidPose.Walk, length = 1f },
        };
        var transitions = new List<AnimatorTransition>
        {
            new() { from = "Idle", to = "Walk", duration = 0f,
                conditions = new[] { new AnimatorCondition { parameter = "Walk", mode = AnimatorConditionMode.If } } },
        };
        (World world, Animator animator, StepCounter steps) Make()
        {
            var world = new World();
            var obj = world.CreateObject("Figure");
            // The object stays off until rig, counter and animator are all on it, so nothing is
            // activated half built.
            obj.SetActive(false);
            obj.AddComponent(new HumanoidRig());
            var steps = obj.AddComponent<StepCounter>();
            var animator = new Animator { states = states, transitions = transitions };
            obj.AddComponent(animator);
            obj.SetActive(true);
            return (world, animator, steps);
        }
        var a = Make();
        var b = Make();
        a.animator.SetBool("Walk", true);

        Run(a.world, 50);
        Run(b.world, 50);
        Assert.True(a.animator.IsInState("Walk"));
        Assert.True(b.animator.IsInState("Idle"));
        Assert.False(b.animator.GetBool("Walk"));
        // 50 frames make 1 s, one full length of Walk, in which two steps fall; the idle figure
        // makes none.
        Assert.Equal(2, a.steps.Steps);
        Assert.Equal(0, b.steps.Steps);
    }
}
