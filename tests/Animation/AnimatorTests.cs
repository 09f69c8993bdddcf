/*
 * Steps small worlds by hand and checks what an Animator does with its states, parameters,
 * triggers, foot steps and look-at. Make builds the world and hands it back with the animator
 * already active; the test then sets parameters, advances time through Run or world.Step, and
 * reads the state, the parameters or the rig's joints. Time moves only with those steps, so
 * results can be worked out from the number of steps. The world belongs to the test, which
 * disposes it through the "owned" variable because a deconstructed tuple cannot itself be a using
 * declaration.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Seconds per step: 50 steps make one second, and the step counts in the tests are worked out
    /// from that.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>
    /// Counts foot falls. No test calls FootStep itself, so a rising count shows that the walk
    /// cycle reached this component on the animator's object.
    /// </summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        public void FootStep() => Steps++;
    }

    /// <summary>
    /// Sets the look afresh on each pass while Active, and returns without touching it otherwise,
    /// which lets a test see what happens when a handler falls silent. It needs an Animator on the
    /// same object.
    /// </summary>
    private sealed class LookHandler : Component, IAnimatorIK
    {
        public bool Active;
        public Vector3 Target;
        public void OnAnimatorIK(int layerIndex)
        {
            if (!Active) return;
            var a = GetComponent<Animator>()!;
            a.SetLookAtWeight(1f, 1f, 1f, 1f, 1f);
            a.SetLookAtPosition(Target);
        }
    }

    /// <summary>
    /// The threshold matters to Greater and Equals; If and IfNot test only whether the parameter is
    /// set, so they leave it at 0.
    /// </summary>
    private static AnimatorCondition When(string p, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { parameter = p, mode = mode, threshold = threshold };

    /// <summary>
    /// A zero duration switches states without a blend, so one step is enough to see the result.
    /// </summary>
    private static AnimatorTransition Go(string from, string to, params AnimatorCondition[] conds) =>
        new() { from = from, to = to, conditions = conds, duration = 0f };

    /// <summary>
    /// The object stays off while the rig and the configured animator are added, so nothing starts
    /// on a half-built setup; switching it on at the end starts them together. Components a test
    /// adds later join an object that is already active.
    /// </summary>
    private static (World world, GameObject obj, Animator animator) Make(bool rig, Action<Animator> setup)
    {
        var world = new World();
        var obj = world.CreateObject("Stalker");
        obj.SetActive(false);
        if (rig) obj.AddComponent(new HumanoidRig { height = 2.1f, build = 0.75f });
        var animator = new Animator();
        setup(animator);
        obj.AddComponent(animator);
        obj.SetActive(true);
        return (world, obj, animator);
    }

    private static void Run(World world, int frames)
    {
        for (int i = 0; i < frames; i++) world.Step(Dt);
    }

    [Fact]
    public void A_trigger_takes_one_transition_then_is_used_up()
    {
        var (world, _, a) = Make(false, a =>
        {
            a.states.Add(new AnimatorState { name = "Idle" });
            a.states.Add(new AnimatorState { name = "Hit", pose = HumanoidPose.Attack, loop = false, length = 0.5f });
            // "Any" is no state of its own: it stands for whichever state is current.
            a.transitions.Add(Go("Any", "Hit", When("HitPlayer", AnimatorConditionMode.If)));
            // An exit time of 1 is the whole length of Hit, 0.5 s or 25 steps, and no condition is
            // needed to leave.
            a.transitions.Add(new AnimatorTransition { from = "Hit", to = "Idle", hasExitTime = true, exitTime = 1f, duration = 0f });
            a.parameters.Add(new AnimatorParameter { name = "HitPlayer", type = AnimatorParameterType.Trigger });
        });
        using var owned = world;
        Run(world, 2);
        Assert.Equal("Idle", a.GetCurrentStateName());
        a.SetTrigger("HitPlayer");
        // A set trigger reads as true until a transition uses it; the same call after the step
        // reads false.
        Assert.True(a.GetBool("HitPlayer"));
        world.Step(Dt);
        Assert.True(a.IsInState("Hit"));
        Assert.False(a.GetBool("HitPlayer"));
        Run(world, 30); // past the 0.5 s exit time, back to idle, and the used trigger does not fire again
        Assert.Equal("Idle", a.GetCurrentStateName());
        Run(world, 30);
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Fact]
    public void A_trigger_no_transition_tests_stays_set_until_reset()
    {
        var (world, _, a) = Make(false, a =>
        {
            a.states.Add(new AnimatorState { name = "Idle" });
            a.states.Add(new AnimatorState { name = "Hit" });
            // Only Hit has a way out that tests Back, so a trigger set during Idle has nothing to
            // use it up.
            a.transitions.Add(Go("Hit", "Idle", When("Back", AnimatorConditionMode.If)));
        });
        using var owned = world;
        // Back is not among the declared parameters, yet setting it takes effect and can be read
        // back.
        a.SetTrigger("Back");
        Run(world, 5);
        Assert.True(a.GetBool("Back"));
        // Once in Hit, the waiting trigger is tested on the next step: it leads back to Idle and
        // is used up there.
        a.Play("Hit");
        world.Step(Dt);
        Assert.True(a.IsInState("Idle"));
        Assert.False(a.GetBool("Back"));
        a.SetTrigger("Back");
        a.ResetTrigger("Back");
        Assert.False(a.GetBool("Back"));
    }

    [Theory]
    [InlineData("Walk", 1f, "Walk")]
    [InlineData("Run", 1f, "Run")]     // "Run" is listed before "Walk": the first transition wins
    [InlineData("Magnitude", 0.4f, "Idle")]
    [InlineData("Magnitude", 0.6f, "Run")]
    [InlineData("HitID", 2f, "Grab2")]
    [InlineData("HitID", 3f, "Idle")]
    [InlineData("Dead", 0f, "Lie")]    // IfNot on a bool that was set at start
    public void Bool_int_and_float_conditions_pick_the_state(string parameter, float value, string expected)
    {
        var (world, _, a) = Make(false, a =>
        {
            foreach (var n in new[] { "Idle", "Walk", "Run", "Grab2", "Lie" }) a.states.Add(new AnimatorState { name = n });
            // Dead starts set to keep the IfNot transition shut; otherwise Idle would go to Lie
            // before the row's own parameter is tried.
            a.parameters.Add(new AnimatorParameter { name = "Dead", type = AnimatorParameterType.Bool, value = 1 });
            a.parameters.Add(new AnimatorParameter { name = "HitID", type = AnimatorParameterType.Int });
            a.transitions.Add(Go("Idle", "Run", When("Run", AnimatorConditionMode.If)));
            a.transitions.Add(Go("Idle", "Run", When("Magnitude", AnimatorConditionMode.Greater, 0.5f)));
            a.transitions.Add(Go("Idle", "Walk", When("Walk", AnimatorConditionMode.If)));
            a.transitions.Add(Go("Idle", "Grab2", When("HitID", AnimatorConditionMode.Equals, 2)));
            a.transitions.Add(Go("Idle", "Lie", When("Dead", AnimatorConditionMode.IfNot)));
        });
        using var owned = world;
        // With the starting values no transition may pass, so a later change of state comes from
        // the parameter set below.
        Run(world, 3);
        Assert.Equal("Idle", a.GetCurrentStateName());
        // The Run row sets both bools, so two transitions are open at once and their order
        // decides. The value column is used only by the HitID and Magnitude rows.
        if (parameter is "Walk" or "Run") { a.SetBool("Walk", true); if (parameter == "Run") a.SetBool("Run", true); }
        else if (parameter == "HitID") a.SetInteger("HitID", (int)value);
        else if (parameter == "Dead") a.SetBool("Dead", false);
        else a.SetFloat(parameter, value);
        world.Step(Dt);
        Assert.Equal(expected, a.GetCurrentStateName());
    }

    [Fact]
    public void Walk_cycle_steps_twice_per_cycle_and_follows_its_speed_parameter()
    {
        var (world, obj, a) = Make(true, a =>
        {
            // The speed parameter multiplies the pace: at 1 the one-second cycle takes 50 steps,
            // at 2 it takes 25.
            a.states.Add(new AnimatorState { name = "Walk", pose = HumanoidPose.Walk, length = 1f, speedParameter = "Magnitude" });
            a.parameters.Add(new AnimatorParameter { name = "Magnitude", value = 1f });
        });
        using var owned = world;
        var steps = obj.AddComponent<StepCounter>();
        Run(world, 100); // two cycles
        Assert.Equal(4, steps.Steps);
        a.SetFloat("Magnitude", 2f);
        Run(world, 50); // two more cycles in one second
        Assert.Equal(8, steps.Steps);
        // A time scale of 0 stops the cycle, so 100 more steps add no foot falls.
        world.Clock.TimeScale = 0f;
        Run(world, 100);
        Assert.Equal(8, steps.Steps);
    }

    /// <summary>
    /// Moves the object by velocity times frame time, giving the animator real movement to measure.
    /// The velocity starts at zero, so the body stands until a test sets it.
    /// </summary>
    private sealed class Slide : Component
    {
        public Vector3 Velocity;
        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    [Fact]
    public void A_cycle_set_to_a_ground_speed_steps_at_the_pace_the_body_moves_across_the_floor()
    {
        var (world, obj, a) = Make(false, a =>
        {
            // One cycle a second suits 1.5 units a second; other speeds scale the pace in
            // proportion. The measured speed is written to the parameter named below.
            a.states.Add(new AnimatorState { name = "Walk", pose = HumanoidPose.Walk, length = 1f, groundSpeed = 1.5f });
            a.groundSpeedParameter = "GroundSpeed";
        });
        using var owned = world;
        var slide = obj.AddComponent<Slide>();
        Run(world, 5);
        Assert.Equal(0f, a.normalizedTime, 4); // standing: the stride is held

        // Half the pace the cycle is made for: half a cycle a second, whatever the heading or any climb.
        slide.Velocity = new Vector3(0.6f, 0.3f, -0.45f);
        // Only the level part counts: the root of 0.6² + 0.45² is 0.75, while the climb of 0.3 is
        // left out. 0.75 / 1.5 is half a cycle a second, so 100 steps add one cycle.
        // normalizedTime runs on past 1 instead of wrapping.
        float before = a.normalizedTime;
        Run(world, 100);
        Assert.Equal(before + 1f, a.normalizedTime, 1);
        Assert.Equal(0.75f, a.GetFloat("GroundSpeed"), 3);

        // A jump to somewhere new is no stride, and neither is the frame it comes back on after being off.
        slide.Velocity = Vector3.Zero;
        Run(world, 40); // the measured speed settles to nothing
        before = a.normalizedTime;
        // Taken as movement, 12 units in one 0.02 s step would be 600 units a second and would
        // throw the cycle far ahead.
        obj.Transform.Position += new Vector3(12f, 0f, 0f);
        Run(world, 3);
        Assert.Equal(before, a.normalizedTime, 4);
        obj.SetActive(false);
        // This shift is small enough to pass for a stride, but it happens while the object is off
        // and must not count on return.
        obj.Transform.Position += new Vector3(0.3f, 0f, 0f);
        obj.SetActive(true);
        Run(world, 3);
        Assert.Equal(before, a.normalizedTime, 4);
    }

    [Fact]
    public void The_rig_is_built_to_height_and_the_walk_moves_its_legs()
    {
        var (world, obj, _) = Make(true, a => a.states.Add(new AnimatorState { name = "Walk", pose = HumanoidPose.Walk }));
        using var owned = world;
        var rig = obj.GetComponent<HumanoidRig>()!;
        foreach (HumanoidJoint j in Enum.GetValues<HumanoidJoint>()) Assert.NotNull(rig.GetJoint(j));
        var renderers = new List<MeshRenderer>();
        obj.GetComponentsInChildren(renderers);
        Assert.True(renderers.Count >= 13);
        // The crown is taken as 0.12 of the 2.1 height above the head joint, about 0.25; the range
        // allows 0.15 either side of 2.1.
        float crown = rig.Head!.Position.Y + 0.12f * 2.1f;
        Assert.InRange(crown, 1.95f, 2.25f);
        var leg = rig.GetJoint(HumanoidJoint.UpperLegL)!;
        var angles = new List<float>();
        // Wrapping to -180..180 keeps a swing through zero continuous; without it -10 could read
        // as 350 and inflate the measured range.
        for (int i = 0; i < 60; i++) { world.Step(Dt); angles.Add(Angles.Wrap180(leg.LocalEulerAngles.X)); }
        Assert.True(angles.Max() - angles.Min() > 30f, "the leg should swing through the cycle");
    }

    [Theory]
    [InlineData(45f, 0f, 45f, 0f)]    // within reach: the head faces the point
    [InlineData(-30f, 20f, -30f, 20f)] // left and a little down
    [InlineData(170f, 0f, 70f, 0f)]   // behind: held at the yaw limit
    [InlineData(0f, -80f, 0f, -40f)]  // far above: held at the pitch limit
    public void Look_at_turns_the_head_toward_the_point_within_limits(float yaw, float pitch, float expectYaw, float expectPitch)
    {
        var (world, obj, a) = Make(true, a => a.states.Add(new AnimatorState { name = "Idle", pose = HumanoidPose.None }));
        using var owned = world;
        var head = obj.GetComponent<HumanoidRig>()!.Head!;
        // One step first lets the rig settle, so the target is placed from the head's actual
        // position.
        world.Step(Dt);
        // Turns straight ahead by the row's angles and puts the point 3 units off. Positive pitch
        // is down. The body is not turned, so the head's local angles can be compared with the row
        // directly.
        var dir = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(pitch, yaw, 0f));
        a.SetLookAtPosition(head.Position + dir * 3f);
        a.SetLookAtWeight(1f);
        world.Step(Dt);
        var e = head.LocalEulerAngles;
        Assert.Equal(expectYaw, Angles.Wrap180(e.Y), 1);
        Assert.Equal(expectPitch, Angles.Wrap180(e.X), 1);
        // With no weight the head must return to rest within one step.
        a.SetLookAtWeight(0f);
        world.Step(Dt);
        Assert.Equal(0f, Angles.Angle(head.LocalRotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void An_ik_handler_sets_the_look_each_pass_and_its_silence_ends_it()
    {
        var (world, obj, a) = Make(true, a => a.states.Add(new AnimatorState { name = "Idle", pose = HumanoidPose.None }));
        using var owned = world;
        var ik = obj.AddComponent<LookHandler>();
        // Handlers are found when the machine first runs; this one is added before the first frame.
        var head = obj.GetComponent<HumanoidRig>()!.Head!;
        // Equal x and z put the point 45 degrees to the right and level, within the head's reach,
        // so it can face it fully.
        ik.Target = head.Position + new Vector3(5f, 0f, 5f);
        ik.Active = true;
        world.Step(Dt);
        var forward = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        Assert.True(Angles.Angle(forward, ik.Target - head.Position) < 2f);
        // The handler now returns early, and a pass in which nobody sets the look must end with
        // zero weight.
        ik.Active = false;
        world.Step(Dt);
        Assert.Equal(0f, a.LookAtWeight);
        Assert.Equal(0f, Angles.Angle(head.LocalRotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void A_disabled_animator_holds_its_state()
    {
        var (world, obj, a) = Make(true, a =>
        {
            a.states.Add(new AnimatorState { name = "Walk", pose = HumanoidPose.Walk, length = 1f });
        });
        using var owned = world;
        var steps = obj.AddComponent<StepCounter>();
        // 10 steps reach 0.2 of the cycle, just short of the first foot fall at 0.25.
        Run(world, 10);
        a.Enabled = false;
        float t = a.normalizedTime;
        Run(world, 100);
        Assert.Equal(t, a.normalizedTime);
        Assert.Equal(0, steps.Steps);
        a.Enabled = true;
        // Going on from 0.2 to 0.4 passes 0.25 once. A restart from zero would stop at 0.2 and
        // count nothing.
        Run(world, 10);
        Assert.Equal(1, steps.Steps); // the left foot lands at a quarter cycle
    }

    [Fact]
    public void Play_by_state_name_and_blends_between_poses()
    {
        var (world, obj, a) = Make(true, a =>
        {
            a.states.Add(new AnimatorState { name = "Basic_Walk_01", pose = HumanoidPose.Walk });
            a.states.Add(new AnimatorState { name = "Scream", pose = HumanoidPose.Scream, loop = false });
            // The blend lasts 0.5 s, 25 steps, so the 30 steps run further down outlast it.
            a.transitions.Add(new AnimatorTransition { from = "Any", to = "Scream", duration = 0.5f,
                conditions = new[] { When("Scream", AnimatorConditionMode.If) } });
        });
        using var owned = world;
        // An unknown state name is refused with false, not an exception.
        Assert.False(a.Play("Teat_01"));
        Assert.True(a.Play("Basic_Walk_01"));
        Run(world, 5);
        a.SetBool("Scream", true);
        world.Step(Dt);
        // The new state counts as current from the start of the blend, while IsInTransition is
        // still true.
        Assert.True(a.IsInState("Scream"));
        Assert.True(a.IsInTransition);
        Run(world, 30);
        Assert.False(a.IsInTransition);
        Assert.True(a.IsInState("Scream")); // no self-restart while the bool stays set
        var arm = obj.GetComponent<HumanoidRig>()!.GetJoint(HumanoidJoint.UpperArmR)!;
        Assert.True(Angles.Wrap180(arm.LocalEulerAngles.Z) > 60f, "arms out while screaming");
    }
}
