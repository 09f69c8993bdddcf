/*
 * Checks how noise draws the stalker: a hard knock on a prop plays its crash and, when the prop is
 * set to call, leaves the prop's position in the stalker's lastSawPoint. Prop builds the object
 * inside a StalkerWorld and Hit hands it a made-up collision, while the drop test lets the physics
 * produce a real one. The point is read straight after the call, and the agent's destination after
 * a further step.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class NoiseTests
{
    /// <summary>Records the positioned one-shots; sources stay silent.</summary>
    private sealed class RecordingAudio : IAudio
    {
        public readonly List<(AudioClip? clip, Vector3 at)> Played = new();
        public float MasterVolume { get; set; } = 1f;
        public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f) => Played.Add((clip, position));
        public AudioClip? GetClip(string name) => null;
    }

    /// <summary>
    /// Well away from the origin, because the tests read a lastSawPoint of Vector3.Zero as no call
    /// received.
    /// </summary>
    private static readonly Vector3 PropAt = new(20f, 1f, 5f);

    /// <summary>
    /// Gives the prop neither collider nor body, so nothing collides by itself; a test that wants a
    /// real fall adds both.
    /// </summary>
    private static CollideEvent Prop(StalkerWorld w, bool callEnemy)
    {
        var obj = w.World.CreateObject("Vase");
        obj.Transform.Position = PropAt;
        obj.AddComponent<EnemyCall>();
        var knock = obj.AddComponent<CollideEvent>();
        knock.collideSound = new AudioClip("Crash", 0.4f);
        knock.CallEnemy = callEnemy;
        return knock;
    }

    /// <summary>
    /// Calls the collision handler directly, without a physics step, so the impact speed is exactly
    /// the number given and 2 can be told apart from 2.001.
    /// </summary>
    private static void Hit(CollideEvent knock, Collider other, float speed) =>
        ((Component)knock).OnCollisionEnter(new Collision { Collider = other, RelativeVelocity = new Vector3(0f, -speed, 0f) });

    /// <summary>
    /// The limit itself stays silent: 2 gives nothing, 2.001 gives sound and call. The last case
    /// switches the call off and keeps the sound.
    /// </summary>
    [Theory]
    [InlineData(2f, true, false, false)]
    [InlineData(2.001f, true, true, true)]
    [InlineData(6f, true, true, true)]
    [InlineData(6f, false, true, false)]
    public void Only_an_impact_faster_than_two_units_a_second_sounds_and_calls_the_stalker(float speed, bool callEnemy, bool sound, bool called)
    {
        var audio = new RecordingAudio();
        using var w = new StalkerWorld(new StalkerWorld.Options { Audio = audio });
        var knock = Prop(w, callEnemy);
        Hit(knock, w.World.Find("Floor")!.GetComponent<BoxCollider>()!, speed);

        Assert.Equal(sound ? 1 : 0, audio.Played.Count);
        if (sound) Assert.Equal((knock.collideSound, PropAt), audio.Played[0]);
        Assert.Equal(called ? PropAt : Vector3.Zero, w.Stalker!.lastSawPoint);
        if (called)
        {
            w.Step();
            Assert.Equal(PropAt, w.Agent.Destination);
        }
    }

    [Fact]
    public void A_dropped_item_that_lands_hard_draws_the_stalker_to_where_it_lies()
    {
        var audio = new RecordingAudio();
        using var w = new StalkerWorld(new StalkerWorld.Options { Audio = audio });
        var knock = Prop(w, true);
        // Lifted 1.5 above its place, so that the fall has to supply the speed that passes the
        // impact limit.
        knock.Transform.Position = PropAt + new Vector3(0f, 1.5f, 0f);
        knock.GameObject.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        knock.GameObject.AddComponent<Rigidbody>();
        w.StepSeconds(1.5f);

        Assert.NotEmpty(audio.Played);
        var point = w.Stalker!.lastSawPoint;
        // The height must match exactly, while X and Z are compared to one decimal, which leaves
        // room for a small shift on landing.
        Assert.Equal(1f, point.Y);
        Assert.Equal(PropAt.X, point.X, 1);
        Assert.Equal(PropAt.Z, point.Z, 1);
        Assert.Equal(point, w.Agent.Destination);
    }

    [Fact]
    public void A_noise_while_the_player_is_in_sight_is_ignored()
    {
        using var w = new StalkerWorld();
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 8f);
        w.Step();
        Assert.True(w.Stalker!.seePlayer);
        var call = w.World.CreateObject("Bell");
        // The call goes straight through EnemyCall, with no impact involved, so only the sighting
        // can account for the point staying at zero.
        call.Transform.Position = PropAt;
        call.AddComponent<EnemyCall>().CallEnemy();
        Assert.Equal(Vector3.Zero, w.Stalker.lastSawPoint);
    }
}
