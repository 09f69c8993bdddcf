/*
 * Checks the ray that Interact casts from the camera: which objects light the button, and how
 * often and in what order a press runs their calls. Targets are boxes placed relative to the eye,
 * and a step must follow each change before the button reflects it. The last two tests look at
 * Interact directly, at its control images and at the player it belongs to, without casting at a
 * target.
 */
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Interaction;

/// <summary>The interaction ray: what counts as a target, the button that follows it, and what a press runs.</summary>
public class InteractTests
{
    /// <summary>
    /// Each value but TargetAhead breaks one condition for a hit, so a failing row names the rule
    /// that was lost.
    /// </summary>
    public enum Scene { TargetAhead, OutOfReach, OtherTag, LayerNotInMask, BlockerInFront, BehindThePlayer, IgnoreRaycastLayer }

    [Theory]
    [InlineData(Scene.TargetAhead, true)]
    [InlineData(Scene.OutOfReach, false)]
    [InlineData(Scene.OtherTag, false)]
    [InlineData(Scene.LayerNotInMask, false)]
    [InlineData(Scene.BlockerInFront, false)]
    [InlineData(Scene.BehindThePlayer, false)]
    [InlineData(Scene.IgnoreRaycastLayer, false)]
    public void The_button_shows_and_a_press_acts_only_for_a_tagged_target_first_on_the_ray(Scene scene, bool target)
    {
        using var w = new HidingWorld();
        var eye = w.Player.cameraTransform.Position;
        // The box is 0.6 m deep, so at 3.4 m its near face is 3.1 m away, just past the 3 m ray;
        // at 2 m it is 1.7 m away.
        float distance = scene == Scene.OutOfReach ? 3.4f : 2f;
        if (scene == Scene.BehindThePlayer) distance = -distance;
        var obj = w.Box("Target", eye + new Vector3(0f, 0f, distance), new Vector3(0.6f, 0.6f, 0.6f),
            scene == Scene.OtherTag ? "Untagged" : HidingWorld.Tag,
            scene switch { Scene.LayerNotInMask => 5, Scene.IgnoreRaycastLayer => GameObject.IgnoreRaycastLayer, _ => 0 });
        // Takes only the target's layer 5 out of the mask. IgnoreRaycastLayer needs no such line,
        // since the default mask already leaves that layer out.
        if (scene == Scene.LayerNotInMask) w.Interact.interactLayers = ~LayerMask.Of(5);
        // Something without the tag, nearer on the ray: it hides what is behind it.
        if (scene == Scene.BlockerInFront) w.Box("Curtain", eye + new Vector3(0f, 0f, 1f), new Vector3(1f, 1f, 0.05f), "Untagged");
        int calls = 0;
        // The event is attached in every scene, so a count of zero means the press found no
        // target, not that nothing was listening.
        obj.AddComponent<InteractCallEvent>().interactEvent.Add(() => calls++);
        w.Step();

        Assert.Equal(target, w.Button.Enabled);
        w.Step(3); // no press, no call; the button stays as it is
        Assert.Equal(0, calls);
        Assert.Equal(target, w.Button.Enabled);
        w.Press("Interact");
        Assert.Equal(target ? 1 : 0, calls);
        // The tap is still held in the following frame, so a hand that acted on the held button
        // would count twice here.
        w.Step(3); // one press, one call
        Assert.Equal(target ? 1 : 0, calls);
    }

    [Fact]
    public void The_button_follows_the_target_frame_by_frame_as_the_view_turns()
    {
        using var w = new HidingWorld();
        w.Box("Target", w.Player.cameraTransform.Position + new Vector3(0f, 0f, 2f), new Vector3(0.6f, 0.6f, 0.6f));
        w.Step();
        Assert.True(w.Button.Enabled);
        // Turning the body carries the camera with it, and 90 degrees swings the ray clear of the
        // box.
        w.Player.Transform.Rotation = Angles.FromEuler(0f, 90f, 0f);
        w.Step();
        Assert.False(w.Button.Enabled);
        w.Player.Transform.Rotation = Quaternion.Identity;
        w.Step();
        Assert.True(w.Button.Enabled);
    }

    [Fact]
    public void The_event_runs_its_calls_in_order_and_a_failing_call_does_not_stop_the_rest()
    {
        using var w = new HidingWorld();
        var obj = w.Box("Target", w.Player.cameraTransform.Position + new Vector3(0f, 0f, 2f), new Vector3(0.6f, 0.6f, 0.6f));
        var order = new List<int>();
        var ev = obj.AddComponent<InteractCallEvent>().interactEvent;
        ev.Add(() => order.Add(1));
        // Sits between two good calls, so the 3 in the list can only come from carrying on after
        // the exception.
        ev.Add(() => throw new InvalidOperationException("broken call"));
        ev.Add(() => order.Add(3));
        w.Step();
        w.Press("Interact");
        Assert.Equal([1, 3], order);
        // The scene's own controls can run the same calls.
        obj.GetComponent<InteractCallEvent>()!.InteractCall();
        // The direct call needs neither ray nor button. It appends the same pair, and the
        // exception does not reach the caller here either.
        Assert.Equal([1, 3, 1, 3], order);
    }

    [Fact]
    public void UIActive_shows_every_control_image_again()
    {
        using var w = new HidingWorld();
        w.Interact.UIButton = [w.StandImage, w.CrouchImage, w.ExitImage];
        // The stand image starts on and the other two off; switching all off first means UIActive
        // has to turn on each one.
        foreach (var image in w.Interact.UIButton) image.Enabled = false;
        w.Interact.UIActive();
        Assert.All(w.Interact.UIButton, image => Assert.True(image.Enabled));
    }

    [Fact]
    public void The_hand_belongs_to_the_player_that_carries_the_inventory()
    {
        using var w = new HidingWorld();
        // HidingWorld assigns the inventory but not Player, so Interact has to find the player
        // itself.
        Assert.Same(w.Player, w.Interact.Player);
    }
}
