/*
 * Drives the zombie's AI1 component frame by frame and checks what it notices, chases, attacks and
 * suffers. Each test builds its own ZombieWorld, whose constructor already plays one step, then
 * moves the player, calls into the zombie or sets its fields, and steps on. Results are read from
 * the AI1 fields, the animator's parameters, the agent and the clip names that Sounds records.
 * PutPlayer takes a step of its own, so a check right after it sees the zombie's first answer to
 * the new position.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

/// <summary>
/// The zombie in a headless world built in code: a floor, a player capsule and one zombie with a humanoid body
/// and its ragdoll, standing at (10, 1, 0) and facing +Z; roots at the same height, so distances are level.
/// </summary>
public sealed class ZombieTests
{
    /// <summary>
    /// Twenty steps make a second, and the tests count time in steps: 30 are 1.5 s, 100 are 5 s.
    /// Another value here changes what those counts mean.
    /// </summary>
    private const float Dt = 0.05f;
    private static readonly Vector3 ZombieAt = new(10f, 1f, 0f);

    /// <summary>
    /// Stands in for the audio output on both its interfaces and keeps only the names of one-shots
    /// played through a source, in order. Sounds played by another route leave no trace, so they
    /// are not counted.
    /// </summary>
    private sealed class Sounds : IAudio, IAudioHost
    {
        public readonly List<string> OneShots = new();
        public float MasterVolume { get; set; } = 1f;
        public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) { }
        public AudioClip? GetClip(string name) => null;
        public void SourcePlay(AudioSource source) { }
        public void SourceStop(AudioSource source) { }
        public void SourcePause(AudioSource source, bool paused) { }
        public void SourcePlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => OneShots.Add(clip.name);
        public void SourceDisabled(AudioSource source) { }
        public void ListenerEnabled(AudioListener listener) { }
        public void ListenerDisabled(AudioListener listener) { }
    }

    private sealed class ZombieWorld : IDisposable
    {
        /// <summary>
        /// The fixed seed makes the world's random choices the same in each run.
        /// </summary>
        public readonly World World = new(new WorldOptions { Seed = 3 });
        public readonly Sounds Audio = new();
        public readonly Transform Player;
        public readonly AI1 Zombie;
        public readonly Animator Animator;

        public ZombieWorld(float fov = 120f, bool tagPlayer = true)
        {
            var nav = new FakeNavigation();
            // The same object answers the path queries as the world's navigation and is stepped as
            // one of its systems.
            World.Navigation = nav;
            World.AddSystem(nav);
            World.Audio = Audio;
            var floor = World.CreateObject("Floor");
            // The box is 1 m thick about -0.5, which puts its top at height 0, and reaches from -5
            // to 45 in X and from -25 to 25 in Z.
            floor.Transform.Position = new Vector3(20f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(50f, 1f, 50f);

            var player = World.CreateObject("Player");
            if (tagPlayer) player.Tag = "Player";
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            Player = player.Transform;
            // 25 m from the zombie (20 across, 15 ahead), farther than the 15 m at which the alert
            // test expects the player to be lost. It is about 53° off the zombie's facing, so
            // distance and not angle keeps the player unseen until a test moves them.
            Player.Position = new Vector3(30f, 1f, 15f);

            var z = World.CreateObject("Zombie");
            // Held inactive while its components are added and set, so it first wakes with its
            // agent, view angle, hit points and clips in place.
            z.SetActive(false);
            z.Tag = "Zombi";
            z.Transform.Position = ZombieAt;
            z.AddComponent<AudioSource>();
            var rig = z.AddComponent<HumanoidRig>();
            rig.height = 1.75f;
            Animator = z.AddComponent<Animator>();
            z.AddComponent<ZombieRagdoll>();
            var agent = z.AddComponent<NavMeshAgent>();
            // Keeps the root 1 m over the floor's top, the height of ZombieAt and of the player's
            // root.
            agent.baseOffset = 1f;
            var body = z.AddComponent<CapsuleCollider>();
            // As a trigger it does not hold up the falling bones. This setup names no standingBody
            // for the ragdoll to switch off, unlike ZombieLevel.
            body.isTrigger = true;
            Zombie = z.AddComponent<AI1>();
            Zombie.agent = agent;
            Zombie.fov = fov;
            Zombie.HP = 10f;
            Zombie.Attack = new AudioClip("Alert", 1f);
            Zombie.Death = new AudioClip("Dying", 1f);
            z.SetActive(true);
            Step();
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) World.Step(Dt);
        }

        /// <summary>Puts the player at an offset from the zombie's root and lets physics see it there.</summary>
        public void PutPlayer(Vector3 offset)
        {
            // The offset is along the world's axes, whichever way the zombie faces; a test that
            // needs ahead or behind after a chase builds it from Transform.Forward.
            Player.Position = Zombie.Transform.Position + offset;
            Step();
        }

        public int Alerts => Audio.OneShots.Count(n => n == "Alert");

        /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void A_player_exactly_within_reach_is_attacked_with_the_agent_held_until_they_step_away()
    {
        using var w = new ZombieWorld();
        w.Zombie.OnAware();
        // The zombie still stands at Z 0, so the distance comes out as exactly 1.1 and tests that
        // the limit itself counts as within reach.
        w.PutPlayer(new Vector3(0f, 0f, 1.1f));
        w.Step();
        Assert.Equal(1.1f, Vector3.Distance(w.Zombie.Transform.Position, w.Player.Position));
        Assert.True(w.Animator.GetBool("Attack"));
        Assert.False(w.Zombie.agent.Enabled);
        var before = w.Zombie.Transform.Position;
        w.Step(5);
        Assert.Equal(before, w.Zombie.Transform.Position);

        w.PutPlayer(new Vector3(0f, 0f, 4f));
        Assert.False(w.Animator.GetBool("Attack"));
        Assert.True(w.Zombie.agent.Enabled);
        Assert.Equal(w.Zombie.chaseSpeed, w.Zombie.agent.speed);
        w.Step(3);
        // Four steps at most, 0.2 s, have passed since the player stepped away.
        Assert.True(w.Zombie.Transform.Position.Z > before.Z + 0.3f, "the chase did not resume");
    }

    [Fact]
    public void With_no_view_angle_it_never_sees_the_player_but_can_still_be_set_on_them()
    {
        using var w = new ZombieWorld(fov: 0f);
        // Near and straight ahead: the alert test has the player noticed at 5 m with the default
        // angle.
        w.PutPlayer(new Vector3(0f, 0f, 3f));
        w.Step(10);
        Assert.False(w.Zombie.isAware);
        Assert.Equal(0, w.Alerts);
        w.Zombie.OnAware();
        w.Step();
        Assert.True(w.Zombie.isAware);
        Assert.True(w.Animator.GetBool("Aware"));
        Assert.Equal(w.Zombie.chaseSpeed, w.Zombie.agent.speed);
    }

    [Fact]
    public void A_player_behind_is_never_noticed_and_an_aware_zombie_keeps_after_them_however_far()
    {
        using var w = new ZombieWorld();
        w.PutPlayer(new Vector3(0f, 0f, -2f));
        w.Step(10);
        Assert.False(w.Zombie.isAware);
        w.Zombie.OnAware();
        w.Step();
        // Now it has turned to chase; keep the player behind it, far beyond its sight.
        var back = -w.Zombie.Transform.Forward;
        // Being behind is what matters: at 15 m straight ahead the alert test expects awareness to
        // end, while here 30 m does not end it.
        w.PutPlayer(back * 30f);
        w.Step(10);
        Assert.True(w.Zombie.isAware);
    }

    [Fact]
    public void The_alert_sounds_once_per_sighting_and_again_after_the_player_was_lost_out_of_range()
    {
        using var w = new ZombieWorld();
        w.PutPlayer(new Vector3(0f, 0f, 5f));
        w.Step(5);
        Assert.True(w.Zombie.isAware);
        Assert.Equal(1, w.Alerts);
        // Ahead of it and out of range: awareness ends.
        w.PutPlayer(w.Zombie.Transform.Forward * 15f);
        Assert.False(w.Zombie.isAware);
        // Measured from the present facing, since the zombie has moved and turned in the chase.
        w.PutPlayer(w.Zombie.Transform.Forward * 4f);
        w.Step(3);
        Assert.True(w.Zombie.isAware);
        Assert.Equal(2, w.Alerts);
    }

    [Fact]
    public void A_wall_between_them_hides_the_player()
    {
        using var w = new ZombieWorld();
        var wall = w.World.CreateObject("Wall");
        // The wall spans heights -0.5 to 2.5 and 2 m to each side, so it covers the straight line
        // between the two roots.
        wall.Transform.Position = ZombieAt + new Vector3(0f, 0f, 2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 3f, 0.2f);
        w.PutPlayer(new Vector3(0f, 0f, 4f));
        w.Step(10);
        Assert.False(w.Zombie.isAware);
    }

    [Fact]
    public void A_door_just_ahead_holds_the_wander_choice_and_without_a_player_it_stands()
    {
        using var w = new ZombieWorld();
        var door = w.World.CreateObject("Door");
        door.Tag = "Door";
        door.Transform.Position = ZombieAt + new Vector3(0f, 0f, 0.8f);
        door.AddComponent<BoxCollider>().size = new Vector3(1f, 2.5f, 0.1f);
        w.Zombie.agent.Enabled = false;     // keep it facing the door
        w.Zombie.stop = true;
        w.Step(30);
        // A timer running down from 5 would have lost 1.5 s in these 30 steps; within two steps of
        // 5, it must have been held there.
        Assert.InRange(w.Zombie.timer, 5f - 2 * Dt, 5f);

        // A door as the house hangs them: the tag on the door's object, the leaf a hand's breadth off the floor the
        // zombie's feet stand on, and on the leaf's face a plate that carries the interaction tag.
        using var d = new ZombieWorld();
        var frame = d.World.CreateObject("Door");
        frame.Tag = "Door";
        frame.Transform.Position = ZombieAt + new Vector3(0f, 0f, 0.8f);
        var face = d.World.CreateObject("SideA");
        face.Tag = "Interact";
        face.Transform.SetParent(frame.Transform, false);
        // The plate spans heights 1.02 to 3.12, so a level probe from the zombie's root at height
        // 1 would pass just under it. The door's tag is only on the parent, not on the object with
        // the collider.
        face.Transform.LocalPosition = new Vector3(0f, 1.07f, 0f);
        face.AddComponent<BoxCollider>().size = new Vector3(0.98f, 2.1f, 0.02f);
        d.Zombie.agent.Enabled = false;
        d.Zombie.stop = true;
        d.Step(30);
        Assert.InRange(d.Zombie.timer, 5f - 2 * Dt, 5f);

        using var lone = new ZombieWorld(tagPlayer: false);
        // The player object exists but lacks its tag, so for these 3 s the zombie has nobody to
        // find.
        lone.Step(60);
        Assert.Equal(ZombieAt, lone.Zombie.Transform.Position);
        Assert.False(lone.Animator.GetBool("Idle"));
    }

    /// <summary>
    /// Hit points start at 10. The rows tell the three calls apart: damage lowers them without the
    /// hit reaction, Hit with an amount does both, and Hit without one only reacts.
    /// </summary>
    [Theory]
    [InlineData("damage", 10f, 0f, false)]
    [InlineData("hit", 10f, 0f, true)]
    [InlineData("hit", 4f, 6f, true)]
    [InlineData("react", 0f, 10f, true)]
    public void Hits_and_damage_lower_the_hit_points_and_nothing_left_kills(string how, float amount, float hpAfter, bool reacts)
    {
        using var w = new ZombieWorld();
        if (how == "damage") w.Zombie.damage((int)amount);
        else if (how == "hit") w.Zombie.Hit(amount);
        else w.Zombie.Hit();
        Assert.Equal(hpAfter, w.Zombie.HP);
        // Read before the next step, while the parameter is as the call left it.
        Assert.Equal(reacts, w.Animator.GetBool("HIT"));
        w.Step();
        // Death is checked a step after the hit points change, as the zombie acts on them in its
        // step.
        Assert.Equal(hpAfter <= 0f, w.Zombie.IsDead);
    }

    [Fact]
    public void At_no_hit_points_the_body_falls_as_a_ragdoll_and_is_gone_five_seconds_later()
    {
        using var w = new ZombieWorld();
        var hips = w.Zombie.GetComponent<HumanoidRig>()!.GetJoint(HumanoidJoint.Hips)!;
        var bones = hips.GameObject.GetComponentInChildren<Rigidbody>()!;
        Assert.True(bones.isKinematic);
        // Alive, a collider in the list is on exactly when its own object carries the zombie's
        // tag; death turns the rest on too.
        Assert.All(w.Zombie.ragdollColliders, c => Assert.Equal(c.GameObject.CompareTag("Zombi"), c.Enabled));

        w.Zombie.HP = 0f;
        w.Step();
        Assert.True(w.Zombie.IsDead);
        Assert.False(bones.isKinematic);
        Assert.All(w.Zombie.ragdollColliders, c => Assert.True(c.Enabled));
        Assert.False(w.Animator.Enabled);
        // The whole list is compared, so a second death cry or an alert would fail the test too.
        Assert.Equal(new[] { "Dying" }, w.Audio.OneShots);
        w.Step(40);
        // The agent stays off, or it would hold the body up on the mesh.
        Assert.False(w.Zombie.agent.Enabled);
        // Down on the floor (its top is at 0): standing, the hips were 0.87 above it.
        Assert.True(hips.Position.Y < 0.4f, $"hips at {hips.Position.Y}");
        Assert.False(w.Zombie.GameObject.IsDestroyed);
        // Brings the count since death to 1 + 40 + 62 = 103 steps, 5.15 s, just past the five
        // seconds; the check before it was made at 2.05 s.
        w.Step(62);
        Assert.True(w.Zombie.GameObject.IsDestroyed);
    }
}
