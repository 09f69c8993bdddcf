using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Interaction;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>Hiding places entered through the interaction ray and left with "Unhide", in a headless level.</summary>
public class HidePlaceTests
{
    // Leaving frees the capsule in the same frame, so it may settle a centimetre onto the floor.
    private static void AssertAt(Transform point, PlayerController player)
    {
        Assert.True(Vector3.Distance(point.Position, player.Transform.Position) < 0.02f,
            $"player at {player.Transform.Position}, expected {point.Position}");
        Assert.True(MathF.Abs(Quaternion.Dot(point.Rotation, player.Transform.Rotation)) > 0.9999f, "player turned wrong");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Entered_by_a_press_the_player_is_hidden_crouched_at_once_and_leaves_at_full_height(bool crouchedBefore)
    {
        using var w = new HidingWorld();
        var p = w.Player;
        if (crouchedBefore)
        {
            w.Press("Crouch");
            w.StepSeconds(1f);
            Assert.True(p.crouch);
        }
        var place = w.Place("Chest");
        Assert.True(w.Button.Enabled);
        w.Press("Interact");

        Assert.Same(place, p.hidePlace);
        AssertAt(place.enterPlace, p);
        Assert.True(p.crouch && p.lockedMovement);
        Assert.Equal(p.crouchHeight, p.Capsule.height);           // at once, not eased
        Assert.Equal(new Vector3(0f, p.cameraCrouchOffset, 0f), p.cameraTransform.LocalPosition);
        Assert.True(w.ExitImage.Enabled);
        Assert.True(place.hidePlaceAnimation!.IsPlaying("Hide"));
        Assert.Equal(("In", place.Transform.Position), (w.Sounds.Played[^1].clip?.name, w.Sounds.Played[^1].at));

        // Hidden: the stick, the crouch button and time do not move or raise the player.
        w.World.Input.SetAxis("Vertical", 1f);
        w.Press("Crouch");
        w.StepSeconds(1f);
        w.World.Input.SetAxis("Vertical", 0f);
        AssertAt(place.enterPlace, p);
        Assert.True(p.crouch);
        Assert.Equal(p.crouchHeight, p.Capsule.height);

        w.Press("Unhide");
        Assert.Null(p.hidePlace);
        AssertAt(place.outPlace, p);
        Assert.False(p.crouch || p.lockedMovement);
        Assert.Equal(p.normalHeight, p.Capsule.height);
        Assert.Equal(p.walkSpeed, p.MoveSpeed);
        Assert.Equal(new Vector3(0f, p.cameraNormalOffset, 0f), p.cameraTransform.LocalPosition);
        Assert.False(w.ExitImage.Enabled);
        Assert.True(w.StandImage.Enabled && !w.CrouchImage.Enabled);
        Assert.True(place.hidePlaceAnimation.IsPlaying("Unhide"));
        Assert.Equal("Out", w.Sounds.Played[^1].clip?.name);

        // And walks again, at walking speed.
        var from = p.Transform.Position;
        w.World.Input.SetAxis("Vertical", 1f);
        w.StepSeconds(1f);
        Assert.InRange(Vector3.Distance(from, p.Transform.Position), 0.7f * p.walkSpeed, 1.05f * p.walkSpeed);
    }

    [Fact]
    public void Unhide_while_not_hidden_does_nothing()
    {
        using var w = new HidingWorld();
        var place = w.Place("Chest");
        var at = w.Player.Transform.Position;
        w.Press("Unhide");
        w.Step(3);
        Assert.True(Vector3.Distance(at, w.Player.Transform.Position) < 1e-3f);
        Assert.Null(w.Player.hidePlace);
        Assert.Empty(w.Sounds.Played);
        Assert.False(place.hidePlaceAnimation!.isPlaying);
        Assert.False(w.ExitImage.Enabled);
    }

    [Fact]
    public void From_one_hiding_place_the_ray_still_reaches_the_next_and_moves_the_player_into_it()
    {
        using var w = new HidingWorld();
        // The second box stands in front of the first one's hiding spot, which faces it; the ray leaves the
        // first box from inside, so the first is not in the way.
        var first = w.Place("First", enterYaw: 0f);
        var second = w.Place("Second", distance: 3.6f);
        w.Press("Interact");
        Assert.Same(first, w.Player.hidePlace);
        Assert.True(w.Button.Enabled, "the ray works while hidden");
        first.hidePlaceAnimation!.Stop();
        int sounds = w.Sounds.Played.Count;

        w.Press("Interact");
        Assert.Same(second, w.Player.hidePlace);
        AssertAt(second.enterPlace, w.Player);
        Assert.False(first.hidePlaceAnimation.isPlaying, "the first place plays nothing");
        Assert.True(second.hidePlaceAnimation!.IsPlaying("Hide"));
        Assert.Equal(sounds + 1, w.Sounds.Played.Count);
        Assert.Equal(second.Transform.Position, w.Sounds.Played[^1].at);

        w.Press("Unhide");
        AssertAt(second.outPlace, w.Player);
        Assert.True(second.hidePlaceAnimation.IsPlaying("Unhide"));
    }

    [Fact]
    public void Hiding_during_a_leg_injury_drops_its_timer_so_only_leaving_frees_the_player()
    {
        using var w = new HidingWorld();
        var p = w.Player;
        p.legsFixTime = 1f;
        var place = w.Place("Chest");
        // A fall of 7 m lands hard enough to hurt the legs.
        w.Level.PutPlayer(HidingWorld.PlayerAt + new Vector3(0f, 7f, 0f));
        for (int i = 0; i < 100 && !(p.Capsule.IsGrounded && p.lockedMovement); i++) w.Step();
        Assert.True(p.lockedMovement, "the landing did not hurt the legs");

        place.Interact();
        w.StepSeconds(2f);  // well past the injury's end
        Assert.True(p.lockedMovement);
        Assert.Same(place, p.hidePlace);
        w.Press("Unhide");
        Assert.False(p.lockedMovement);
        w.StepSeconds(2f);
        Assert.False(p.lockedMovement);
    }
}
