/*
 * Checks what the stalker sees and hears, and how it starts a chase. The tests place the player
 * relative to StalkerStart, from where the stalker looks along positive X, set the flags that
 * matter, step the world and read seePlayer and lastSawPoint. Hearing leaves a point behind, and
 * Vector3.Zero or StalkerSenses.IsNoPoint stands for nothing heard. Several tests hold walkSpeed
 * at zero so that the distances stay as set. Where something must go unnoticed, some tests then
 * remove the one obstacle and expect a sighting, which proves that it was the cause.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Enemy;

public class PerceptionTests
{
    private static readonly Vector3 Behind = -Vector3.UnitX;

    /// <summary>
    /// The radius is 6, or 3 when crouching, and a player exactly on it is heard. The last case
    /// repeats 3.25 upright, which shows that crouching alone made the difference at that distance.
    /// </summary>
    [Theory]
    [InlineData(false, 6f, true)]
    [InlineData(false, 6.25f, false)]
    [InlineData(true, 3f, true)]
    [InlineData(true, 3.25f, false)]
    [InlineData(false, 3.25f, true)]
    public void A_moving_player_out_of_view_is_heard_within_the_radius_halved_by_crouching(bool crouch, float distance, bool heard)
    {
        // A stalker that stands still, so the distance is exactly the one given (and more than the 2 units at
        // which it would stand at the heard point at once).
        using var w = new StalkerWorld(new StalkerWorld.Options
        {
            ConfigureAI = ai =>
            {
                ai.walkSpeed = 0f;
                ai.closeDistance = 6f;
            },
        });
        var at = StalkerWorld.StalkerStart + Behind * distance;
        w.PutPlayer(at);
        w.Player.crouch = crouch;
        w.Player.playerMoving = true;
        w.Step();

        var ai = w.Stalker!;
        Assert.False(ai.seePlayer);
        Assert.Equal(heard ? at : Vector3.Zero, ai.lastSawPoint);
        if (heard)
        {
            // The first step only has to record the heard point; the agent's destination is
            // checked after a second one.
            w.Step();
            Assert.Equal(at, w.Agent.Destination);
        }
    }

    [Fact]
    public void A_still_player_is_never_heard_only_seen()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { ConfigureAI = ai => ai.walkSpeed = 0f });
        w.PutPlayer(StalkerWorld.StalkerStart + Behind * 3f);
        w.Player.playerMoving = false;
        // Thirty frames rather than one, so that a point noted late would show up too.
        w.Step(30);
        Assert.Equal(Vector3.Zero, w.Stalker!.lastSawPoint);
        Assert.False(w.Stalker.seePlayer);

        // Only the stalker's heading changes here, so the player was near enough to be noticed all
        // along.
        w.StalkerObject.Transform.Rotation = Angles.LookRotation(Behind);
        w.Step();
        Assert.True(w.Stalker.seePlayer);
        Assert.True(w.Stalker.chasePlayer);
    }

    [Fact]
    public void A_hidden_player_is_neither_seen_nor_heard_even_in_view_and_moving()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { ConfigureAI = ai => ai.walkSpeed = 0f });
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 3f);
        w.Player.playerMoving = true;
        w.Player.hidePlace = w.MakeHidePlace(HidePlaceType.chest, new Vector3(12f, 1f, 0f));
        var ai = w.Stalker!;
        for (int i = 0; i < 20; i++)
        {
            w.Step();
            Assert.False(ai.seePlayer);
            Assert.False(ai.chasePlayer);
            Assert.Equal(Vector3.Zero, ai.lastSawPoint);
        }

        // Leaving the hiding place is the only change, and the player is seen at the next step;
        // view and distance were therefore right throughout the loop.
        w.Player.hidePlace = null;
        w.Step();
        Assert.True(ai.seePlayer);
    }

    /// <summary>
    /// Names where a bound of enemyFOV lies relative to the player's angle. The angle is measured
    /// at run time, and attribute arguments have to be constants, so the cases pass a name instead
    /// of a number.
    /// </summary>
    public enum Bound { LowAt, LowAbove, HighAt, HighBelow }

    [Theory]
    [InlineData(Bound.LowAt, true)]
    [InlineData(Bound.LowAbove, false)]
    [InlineData(Bound.HighAt, true)]
    [InlineData(Bound.HighBelow, false)]
    public void The_field_of_view_includes_both_of_its_bounds(Bound bound, bool seen)
    {
        using var w = new StalkerWorld();
        w.PutPlayer(StalkerWorld.StalkerStart + new Vector3(3f, 0f, 2f));
        // Measured from the head, not the root, and before the step, so that the At cases put the
        // bound on the very angle the check should meet. Seen from above, the player is about 34
        // degrees off straight ahead (2 sideways for 3 forward).
        float angle = Angles.Angle(w.Player.Transform.Position - w.Head.Position, w.Head.Forward);
        // X is the lower bound and Y the upper. LowAbove leaves the player a thousandth of a
        // degree under the lower bound and HighBelow the same amount over the upper one, and both
        // go unseen.
        w.Stalker!.enemyFOV = bound switch
        {
            Bound.LowAt => new Vector2(angle, 90f),
            Bound.LowAbove => new Vector2(angle + 1e-3f, 90f),
            Bound.HighAt => new Vector2(0f, angle),
            _ => new Vector2(0f, angle - 1e-3f),
        };
        w.Step();
        Assert.Equal(seen, w.Stalker.seePlayer);
    }

    /// <summary>
    /// The first two cases differ only in the wall, which stands halfway at 2.5 units; the third
    /// has a clear ray but lies past the see distance.
    /// </summary>
    [Theory]
    [InlineData(5f, false, true)]
    [InlineData(5f, true, false)]
    [InlineData(20.5f, false, false)]
    public void Sight_needs_a_clear_ray_within_the_see_distance(float distance, bool wall, bool seen)
    {
        using var w = new StalkerWorld();
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * distance);
        if (wall) w.Wall(StalkerWorld.StalkerStart.X + distance * 0.5f);
        w.Step();
        Assert.Equal(seen, w.Stalker!.seePlayer);
    }

    [Fact]
    public void The_chase_runs_at_speed_one_with_footsteps_and_music_inside_the_start_distance()
    {
        using var w = new StalkerWorld();
        // Starts from silence, so that the volume after the first frame of music is exactly one
        // frame's rise.
        w.Music.volume = 0f;
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 8f);
        w.Step();
        Assert.True(w.Stalker!.seePlayer);
        Assert.Equal(1f, w.Agent.speed);
        Assert.True(w.Animator.GetBool("Run"));
        Assert.False(w.Animator.GetBool("Walk"));
        Assert.True(w.Steps.isPlaying);
        Assert.NotSame(w.Stalker.footSteps[0], w.Steps.clip);
        Assert.False(w.Music.isPlaying);

        // At 8 units the chase ran without music; at 5 the player is inside the start distance.
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 5f);
        w.Step();
        Assert.True(w.Music.isPlaying);
        // The music fades in at 0.5 a second: with frames of 0.05 s, one step brings it to 0.025.
        Assert.Equal(0.5f * StalkerWorld.Dt, w.Music.volume, 5);
        Assert.Equal(w.Player.Transform.Position, w.Agent.Destination);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stalker_standing_on_an_upper_floor_does_not_see_through_it_until_the_floor_is_gone(bool twin)
    {
        using var w = new StalkerWorld(new StalkerWorld.Options
        {
            Twin = twin,
            ConfigureAI = ai => ai.walkSpeed = 0f,
            ConfigureTwin = e => e.walkSpeed = 0f,
        });
        // The cast gives both operands a common base type, so the same checks serve the ordinary
        // stalker and the twin.
        var stalker = (Hushwood.Game.Stalker?)w.Stalker ?? w.Twin!;
        // Its feet exactly on the gallery's boards, the player on the floor below and well inside its view.
        var gallery = w.World.CreateObject("Gallery");
        gallery.Transform.Position = new Vector3(12f, 3.9f, 0f);
        // The boards are 0.2 thick around height 3.9, so their top is at 4, where the stalker is
        // put. They run from X 6 to 18 and so cover the player at 14 as well.
        gallery.AddComponent<BoxCollider>().size = new Vector3(12f, 0.2f, 8f);
        w.StalkerObject.Transform.Position = new Vector3(10f, 4f, 0f);
        w.PutPlayer(new Vector3(14f, 1f, 0f));
        // A moving player could be heard as well as seen, so the floor has to stop both senses.
        w.Player.playerMoving = true;

        w.Step(5);
        Assert.False(stalker.seePlayer);
        Assert.True(StalkerSenses.IsNoPoint(stalker.lastSawPoint), "heard through the floor");

        // With the boards gone and nothing else moved by the test, the sighting shows that they
        // alone blocked the view.
        gallery.SetActive(false);
        w.Step();
        Assert.True(stalker.seePlayer);
    }

    [Fact]
    public void Sight_starts_from_the_head_so_a_table_between_hides_nothing()
    {
        using var w = new StalkerWorld(new StalkerWorld.Options { ConfigureAI = ai => ai.walkSpeed = 0f });
        // Table top 0.3 above the level the stalker's and the player's roots stand at, a metre in front of it.
        var table = w.World.CreateObject("Table");
        table.Transform.Position = new Vector3(11f, 0.65f, 0f);
        // The box fills X 10.6 to 11.4 up to height 1.3, so a ray from root to root at height 1
        // would run into it, while the one from the head clears it.
        table.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1.3f, 2f);
        w.PutPlayer(StalkerWorld.StalkerStart + Vector3.UnitX * 5f);
        w.Step();
        Assert.True(w.Stalker!.seePlayer);
    }
}
