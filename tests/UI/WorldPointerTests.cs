/*
 * Checks how a screen point becomes a ray and which object receives a press. Each test builds its
 * own fixture, places cameras with raycasters and small boxes through the helpers, steps the
 * world, then clicks in a 1280 by 720 view and reads the counters on the targets. The expected
 * pixels and angles rest on the 60 degree field of view set for every camera here, so changing it
 * breaks the numbers.
 */
using System.Numerics;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.UI;

/// <summary>Presses that no control takes reaching objects seen through a camera's raycaster.</summary>
public class WorldPointerTests
{
    private sealed class Target : Component, IPointerDownHandler, IPointerClickHandler
    {
        /// <summary>
        /// Counted apart, so a press that arrives without its click, or arrives twice, shows up in
        /// the assertions.
        /// </summary>
        public int Downs, Clicks;
        public void OnPointerDown(PointerEventData eventData) => Downs++;
        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    private static Camera Eye(UiFixture f, string name, Vector3 at, bool overlay, int mask)
    {
        var obj = f.World.CreateObject(name);
        obj.Transform.Position = at;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.overlay = overlay;
        obj.AddComponent<PhysicsRaycaster>().eventMask = mask;
        return camera;
    }

    /// <summary>A 0.2 m box with a target on a child object, so the handler is found up the parents.</summary>
    private static Target Box(UiFixture f, string name, Vector3 at, int layer)
    {
        var holder = f.World.CreateObject(name);
        var target = holder.AddComponent<Target>();
        var box = f.World.CreateObject(name + "Shape");
        box.Layer = layer;
        // The shape keeps a zero local offset, so moving the holder, here or later in a test,
        // carries the collider with it.
        box.Transform.SetParent(holder.Transform, keepWorld: false);
        holder.Transform.Position = at;
        box.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        return target;
    }

    [Fact]
    public void The_ray_through_a_pixel_leaves_the_camera_at_that_pixels_angle()
    {
        using var f = new UiFixture();
        var camera = Eye(f, "Eye", Vector3.Zero, false, LayerMask.Everything);
        camera.ScreenPointToRay(new Vector2(640, 360), 1280, 720, out var origin, out var centre);
        Assert.Equal(Vector3.Zero, origin);
        Assert.True(Vector3.Distance(Vector3.UnitZ, centre) < 1e-5f);
        // Screen y runs down from the top, so y = 0 is the upper edge, half of the 60 degree
        // vertical field: 30 degrees up.
        camera.ScreenPointToRay(new Vector2(640, 0), 1280, 720, out _, out var top);
        Assert.Equal(30f, Angles.Angle(Vector3.UnitZ, top), 3);
        Assert.True(top.Y > 0f);
        camera.ScreenPointToRay(new Vector2(1280, 360), 1280, 720, out _, out var right);
        Assert.True(right.X > 0f);
        // The field of view is vertical; the horizontal half angle comes from widening its tangent
        // by the aspect: atan(0.577 * 16 / 9), about 45.7 degrees.
        Assert.Equal(MathF.Atan(MathF.Tan(MathF.PI / 6f) * 16f / 9f) * 180f / MathF.PI, Angles.Angle(Vector3.UnitZ, right), 3);
    }

    [Fact]
    public void A_click_on_nothing_else_reaches_what_the_overlay_camera_sees_before_the_main_view()
    {
        using var f = new UiFixture();
        Eye(f, "Main", Vector3.Zero, false, LayerMask.Of(0));
        var below = new Vector3(0f, -50f, 0f);
        Eye(f, "CloseUp", below, true, LayerMask.Of(10));
        var game = Box(f, "InTheGame", new Vector3(0.5f, 0f, 2f), 0);
        // Same offset from its own camera as the game's box has from the main one, so both lie
        // under one pixel, x about 796; the separate layers keep each camera to its own box.
        var kit = Box(f, "Arrow", below + new Vector3(0.5f, 0f, 2f), 10);
        f.Step();

        // Right of the centre by the box's angle: x = 640 + 640 * (0.5 / 2) / (tan 30 * 16 / 9).
        float x = 640f + 640f * 0.25f / (MathF.Tan(MathF.PI / 6f) * 16f / 9f);
        f.Click(x, 360);
        Assert.Equal((1, 1), (kit.Downs, kit.Clicks));
        Assert.Equal(0, game.Downs);

        // With the close-up gone the same press reaches the game's box; off both boxes, nothing.
        kit.GameObject.Transform.Position += new Vector3(5f, 0f, 0f);
        f.Step();
        f.Click(x, 360);
        Assert.Equal(1, game.Clicks);
        f.Click(100, 100);
        Assert.Equal((1, 1), (kit.Clicks, game.Clicks));
    }

    [Fact]
    public void A_control_over_the_point_takes_the_press_first()
    {
        using var f = new UiFixture();
        Eye(f, "Main", Vector3.Zero, false, LayerMask.Everything);
        // Straight ahead and within the camera's mask, so only the control in front can account
        // for its zero presses.
        var target = Box(f, "Ahead", new Vector3(0f, 0f, 2f), 0);
        var cover = f.Control("Cover", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var button = f.With<Button>(cover);
        f.With<Image>(cover);
        int clicks = 0;
        button.onClick.Add(() => clicks++);
        f.Step();
        f.Click(640, 360);
        Assert.Equal(1, clicks);
        Assert.Equal(0, target.Downs);
    }
}
