/*
 * Checks when component hooks run, and how objects, waits and physics end, by driving a World by
 * hand. Each test builds a few objects, advances the world with Step, and compares what small
 * private components recorded with the hooks or counts expected. A step of 0.02 is one frame, and
 * changes such as SetActive or Destroy are made between steps, so the order of calls in a test is
 * part of what it checks.
 */
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Ended counts OnDestroy calls and Resumed counts waits that ran to their end, so (1, 0)
        /// means destroyed once with the wait cut short.
        /// </summary>
        public int Ended, Resumed;
        protected override void Start() => StartSequence(Later());
        private IEnumerator<Wait> Later()
        {
            yield return Wait.ForSeconds(0.05f);
            Resumed++;
        }
        protected override void OnDestroy() => Ended++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_destroyed_alone_or_with_its_object_in_the_same_frame_ends_once_and_its_waits_with_it(bool withObject)
    {
        using var world = new World();
        var obj = world.CreateObject("a");
        var waiter = obj.AddComponent<Waiter>();
        var other = obj.AddComponent<Recorder>();
        // Start runs in this step and begins the 0.05 s wait, so the wait is pending when the
        // destroy is asked for.
        world.Step(0.02f);
        world.Destroy(waiter);
        // Both requests fall in the same frame, so the waiter can be reached by its own request
        // and again through its object; Ended must still be 1.
        if (withObject) world.Destroy(obj);
        // Five steps of 0.02 make 0.1 s, twice the wait, so a wait that outlived its component
        // would show in Resumed.
        for (int i = 0; i < 5; i++) world.Step(0.02f);

        Assert.Equal((1, 0), (waiter.Ended, waiter.Resumed));
        Assert.Null(obj.GetComponent<Waiter>());
        Assert.Equal(withObject, obj.IsDestroyed);
        // The object's other component ends with the object, and only then.
        Assert.Equal(withObject ? 1 : 0, other.Calls.Count(c => c == "OnDestroy"));
    }

    private sealed class Lingerer : Component
    {
        /// <summary>
        /// Static, so it sums over all instances; the test sets it to zero before the step that
        /// starts them.
        /// </summary>
        public static int CleanedUp;
        protected override void Start() => StartSequence(Forever());
        private static IEnumerator<Wait> Forever()
        {
            // The loop has no end of its own, so the finally block runs only when the enumerator
            // is disposed, and only if the sequence has already entered the try.
            try { while (true) yield return Wait.ForSeconds(1f); }
            finally { CleanedUp++; }
        }
    }

    /// <summary>Teardown ends waits in one pass and drops the physics scene whole: nothing of it may be left over.</summary>
    [Fact]
    public void Clearing_a_scene_ends_every_wait_and_object_once_and_the_next_scene_has_physics_again()
    {
        var world = new World();
        var kept = new List<(Waiter waiter, Recorder recorder)>();
        for (int i = 0; i < 200; i++)
        {
            var root = world.CreateObject($"root{i}");
            var child = world.CreateObject("child");
            child.Transform.SetParent(root.Transform, keepWorld: false);
            child.AddComponent<BoxCollider>();
            root.AddComponent<Lingerer>();
            kept.Add((root.AddComponent<Waiter>(), child.AddComponent<Recorder>()));
        }
        Lingerer.CleanedUp = 0;
        // One step starts all 400 waits, two per root, and at 0.02 s it is too short for a Waiter
        // to resume. Without it no Lingerer would have entered its try block, and CleanedUp would
        // stay 0.
        world.Step(0.02f);
        Assert.True(world.Physics.Raycast(new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY, out _));

        world.Clear();
        Assert.Empty(world.Roots);
        Assert.Equal(0, world.RunningSequenceCount);
        Assert.Equal(200, Lingerer.CleanedUp);
        Assert.All(kept, k => Assert.Equal((1, 0), (k.waiter.Ended, k.waiter.Resumed)));
        Assert.All(kept, k => Assert.Equal(1, k.recorder.Calls.Count(c => c == "OnDestroy")));
        Assert.False(world.Physics.Raycast(new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY, out _));

        var floor = world.CreateObject("floor");
        floor.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(4, 1, 4);
        world.Step(0.02f);
        Assert.True(world.Physics.Raycast(new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY, out var hit));
        // Identity matters here: a hit on a leftover child box would also make the ray succeed.
        Assert.Same(floor, hit.GameObject);
    }

    [Fact]
    public void Hooks_run_in_lifecycle_order()
    {
        using var world = new World();
        var obj = world.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        world.Step(0.02f);
        // The first frame's fixed step runs before Start, and is skipped because Start has not run yet.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, rec.Calls);
        rec.Calls.Clear();
        world.Step(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update" }, rec.Calls);
        rec.Calls.Clear();
        obj.SetActive(false);
        world.Step(0.02f);
        obj.SetActive(true);
        world.Destroy(obj);
        world.Step(0.02f);
        // The step while the object is off adds nothing, and switching it on again repeats
        // OnEnable but not Awake or Start. The destroy is asked for before the last step, yet that
        // frame's FixedUpdate and Update still run before OnDisable and OnDestroy.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "FixedUpdate", "Update", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.True(obj.IsDestroyed);
        Assert.Empty(world.Roots);
    }

    [Fact]
    public void Inactive_object_components_wake_when_first_switched_on()
    {
        using var world = new World();
        var parent = world.CreateObject("p");
        // Switched off before the component is added, so that not even Awake has run by the next
        // check.
        parent.SetActive(false);
        var rec = parent.AddComponent<Recorder>();
        world.Step(0.02f);
        Assert.Empty(rec.Calls);
        parent.SetActive(true);
        // No step lies between the switch and this check: Awake and OnEnable run inside SetActive,
        // while Start waits for the next frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        world.Step(0.02f);
        Assert.Contains("Start", rec.Calls);
    }

    // Writes what it saw into a shared journal: its start, and what it finds after the starts.
    private sealed class Journal : Component
    {
        public List<string> Entries = null!;
        public string Id = "";
        /// <summary>
        /// The object that After switches on; it must carry a Journal, because After uses the
        /// lookup's result without a null check.
        /// </summary>
        public GameObject? SwitchOn;
        public bool AskInStart, AskInUpdate;
        private bool _updated;
        protected override void Start()
        {
            Entries.Add(Id + " Start");
            if (AskInStart) World.AfterStarts(After);
        }
        protected override void Update()
        {
            if (!_updated) Entries.Add(Id + " Update");
            _updated = true;
            if (!AskInUpdate) return;
            AskInUpdate = false;
            Entries.Add(Id + " Update asks");
            World.AfterStarts(After);
        }
        private void After()
        {
            Entries.Add(Id + " after starts");
            if (SwitchOn is null) return;
            SwitchOn.SetActive(true);
            // Set after the object is switched on, which is still in time because SetActive does
            // not run Start; that comes later in the same pass.
            SwitchOn.GetComponent<Journal>()!.AskInStart = true;
        }
    }

    [Fact]
    public void What_runs_after_the_starts_sees_every_start_of_its_pass_and_the_starts_it_causes_run_before_any_update()
    {
        using var world = new World();
        var log = new List<string>();
        Journal Add(string id, bool active = true)
        {
            var o = world.CreateObject(id);
            o.SetActive(active);
            var j = o.AddComponent<Journal>();
            (j.Entries, j.Id) = (log, id);
            return j;
        }
        var first = Add("a");
        first.AskInStart = true;
        Add("b");
        var late = Add("late", active: false);
        first.SwitchOn = late.GameObject;
        world.Step(0.02f);
        // a asked before b started, yet runs after it; the object it switched on starts in the same pass, and what
        // that one asked for runs after its start, still before the frame's per-frame steps.
        Assert.Equal(new[] { "a Start", "b Start", "a after starts", "late Start", "late after starts", "a Update", "b Update", "late Update" }, log);

        // Asked for outside a start pass: it waits for the next frame's, after the starts of that frame.
        log.Clear();
        first.SwitchOn = null;
        first.AskInUpdate = true;
        // Gives the second frame a start of its own, which shows that a's request, made in that
        // frame's Update, does not join the pass already over.
        Add("c");
        world.Step(0.02f);
        Assert.Equal(new[] { "c Start", "a Update asks", "c Update" }, log);
        world.Step(0.02f);
        Assert.Equal(new[] { "c Start", "a Update asks", "c Update", "a after starts" }, log);
    }

    [Fact]
    public void Disposing_a_world_ends_its_scene_then_refuses_frames_and_physics_and_a_second_dispose_is_harmless()
    {
        var world = new World();
        var recorder = world.CreateObject("a").AddComponent<Recorder>();
        world.CreateObject("floor").AddComponent<BoxCollider>();
        world.Step(0.02f);

        world.Dispose();
        Assert.Equal("OnDestroy", recorder.Calls[^1]);
        Assert.Throws<ObjectDisposedException>(() => world.Step(0.02f));
        Assert.Throws<ObjectDisposedException>(() =>
            world.Physics.Raycast(new System.Numerics.Vector3(0, 5, 0), -System.Numerics.Vector3.UnitY, out _));
        // No assert is needed, since an exception here would fail the test.
        world.Dispose();
    }
}
