using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>The rigid-body walker and the camera sway, in a bare world with a floor and a wall, 50 frames a second.</summary>
public sealed class WalkerTests
{
    private const float Frame = 0.02f; // one physics step a frame

    private sealed class Rig : IDisposable
    {
        public readonly World World = new();
        public readonly GameObject Body;
        public readonly Rigidbody Rb;
        public readonly Transform Camera;
        public readonly PlayerMuvment Walker;

        /// <summary>A capsule body standing on the floor at the origin; with a wall, its face 0.5 m to the east.</summary>
        public Rig(bool driven = false, bool wall = false)
        {
            var floor = World.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            if (wall)
            {
                var w = World.CreateObject("Wall");
                w.Transform.Position = new Vector3(0.8f + 0.5f, 2f, 0);
                w.AddComponent<BoxCollider>().size = new Vector3(1, 4, 40);
            }

            var cameraObject = World.CreateObject("Camera");
            Camera = cameraObject.Transform;
            Camera.EulerAngles = new Vector3(10, 90, 0); // looks east, a little down

            Body = World.CreateObject("Body");
            Body.Transform.Position = new Vector3(0, 0.92f, 0);
            Rb = Body.AddComponent<Rigidbody>();
            Rb.freezeRotation = true;
            var capsule = Body.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            if (driven) Walker = Body.AddComponent<RigidbodyFirstPersonController>();
            else
            {
                Walker = Body.AddComponent<PlayerMuvment>();
                Walker.floatingJoystick = World.CreateObject("Stick").AddComponent<FloatingJoystick>();
            }
            Walker.playerCamera = Camera;
        }

        public void Axes(float h, float v)
        {
            World.Input.SetAxis("Horizontal", h);
            World.Input.SetAxis("Vertical", v);
        }

        public void Run(float seconds)
        {
            int n = (int)MathF.Round(seconds / Frame);
            for (int i = 0; i < n; i++) World.Step(Frame);
        }

        /// <summary>Ends the world, and with it the physics world's unmanaged memory.</summary>
        public void Dispose() => World.Dispose();
    }

    private static float Heading(Transform t) => Angles.Wrap180(t.EulerAngles.Y);

    [Theory]
    [InlineData(0f, 1f, new float[0], 5f, 0f)]        // forwards at speed, along the camera's heading (east)
    [InlineData(-1f, 0f, new float[0], 0f, 5f)]       // sideways: facing east, stick left is north
    [InlineData(0.6f, -0.8f, new float[0], -4f, -3f)]
    [InlineData(0f, 1f, new[] { 3f }, 3f, 0f)]        // a speed override replaces the speed
    [InlineData(0f, 1f, new[] { 7f, 0f }, 0f, 0f)]    // the last override wins: 0 holds the body whatever the stick says
    [InlineData(0f, 0f, new float[0], 0f, 0f)]        // released: no move, the heading is still taken
    public void Walks_by_displacement_along_the_camera_heading(float h, float v, float[] overrides, float east, float north)
    {
        using var rig = new Rig();
        rig.Run(0.5f); // settle on the floor
        Assert.Equal(90f, Heading(rig.Body.Transform), 2);
        Assert.Equal(0f, rig.Body.Transform.EulerAngles.X, 2); // the camera's pitch is not taken
        foreach (var o in overrides) rig.Walker.speedOverrides.Add(() => o);
        var start = rig.Body.Transform.Position;
        rig.Axes(h, v);
        float fastest = 0f;
        for (int i = 0; i < 50; i++)
        {
            rig.Run(Frame);
            var vel = rig.Rb.Velocity;
            fastest = MathF.Max(fastest, new Vector2(vel.X, vel.Z).Length());
        }
        var moved = rig.Body.Transform.Position - start;
        Assert.Equal(east, moved.X, 1);
        Assert.Equal(north, moved.Z, 1);
        Assert.True(fastest < 0.2f, $"the body gained {fastest:0.00} m/s"); // a displacement, not a velocity

        // Let go: it stops on the spot, it does not slide on.
        rig.Axes(0, 0);
        var stopped = rig.Body.Transform.Position;
        rig.Camera.EulerAngles = new Vector3(0, 200, 0);
        rig.Run(0.5f);
        Assert.InRange(Vector3.Distance(stopped, rig.Body.Transform.Position), 0f, 0.02f);
        Assert.Equal(-160f, Heading(rig.Body.Transform), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 5f)]     // the pad's value walks it
    [InlineData(0f, 1f, 0f, -1f, 5f)]    // and wins over the keyboard
    [InlineData(0f, 0f, 0.5f, 0f, 0f)]   // a resting pad leaves it to the keyboard's axes
    [InlineData(-1f, 0f, 0f, 1f, 5f)]    // each axis on its own: pad sideways, keyboard forwards
    public void Driven_walker_moves_by_its_run_axis_and_falls_back_to_the_keyboard(float runX, float runY, float keyH, float keyV, float east)
    {
        using var rig = new Rig(driven: true);
        var walker = (RigidbodyFirstPersonController)rig.Walker;
        rig.Run(0.5f);
        var start = rig.Body.Transform.Position;
        walker.RunAxis = new Vector2(runX, runY);
        rig.Axes(keyH, keyV);
        rig.Run(1f);
        var moved = rig.Body.Transform.Position - start;
        float wantNorth = -5f * (runX != 0f ? runX : keyH);
        Assert.Equal(east, moved.X, 1);
        Assert.Equal(wantNorth, moved.Z, 1);
    }

    [Fact]
    public void Jumps_once_from_the_ground_and_again_only_after_touching_something()
    {
        using var rig = new Rig(wall: true);
        Assert.False(rig.Walker.isGrounded);
        rig.Run(0.5f);
        Assert.True(rig.Walker.isGrounded); // landing on the floor counts
        float rest = rig.Body.Transform.Position.Y;

        rig.Walker.JumpButton();
        Assert.False(rig.Walker.isGrounded);
        float peak = rest;
        for (int i = 0; i < 60; i++)
        {
            rig.Run(Frame);
            if (i == 5) rig.Walker.JumpButton(); // in the air: nothing
            peak = MathF.Max(peak, rig.Body.Transform.Position.Y);
        }
        // 100 × 2 N for one step of a 1 kg body: 4 m/s up, about 0.8 m high; a second push would double it.
        Assert.InRange(peak - rest, 0.65f, 0.95f);
        Assert.True(rig.Walker.isGrounded); // back on the floor
        Assert.Equal(rest, rig.Body.Transform.Position.Y, 1);

        // Jump, then drift east into the wall while still in the air: the wall counts as ground.
        rig.Walker.JumpButton();
        rig.Run(0.1f);
        rig.Axes(0, 1);
        float touchHeight = -1f;
        for (int i = 0; i < 30 && touchHeight < 0f; i++)
        {
            rig.Run(Frame);
            if (rig.Walker.isGrounded) touchHeight = rig.Body.Transform.Position.Y - rest;
        }
        rig.Axes(0, 0);
        Assert.True(touchHeight > 0.2f, $"grounded at {touchHeight:0.00} m above the floor");
        float vyBefore = rig.Rb.Velocity.Y;
        rig.Walker.JumpButton();
        rig.Run(Frame);
        Assert.InRange(rig.Rb.Velocity.Y - vyBefore, 4f - 9.81f * Frame - 0.3f, 4f);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void Sway_adds_sin_of_real_time_each_frame_and_goes_on_through_a_pause(float frame)
    {
        using var world = new World();
        var cam = world.CreateObject("Camera");
        cam.Transform.EulerAngles = new Vector3(20, 0, 0);
        cam.AddComponent<scr_camera>().rotate_amount = 0.5f;
        world.Time.TimeScale = 0f;
        const float seconds = 1.5f;
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) world.Step(frame);

        // The sum of sin(t) over frames is close to (1 − cos T) / frame time: twice the frames, twice the sway.
        float expected = 0.5f * (1f - MathF.Cos(seconds)) / frame;
        Assert.InRange(Angles.Wrap180(cam.Transform.EulerAngles.Y), expected * 0.95f, expected * 1.05f);
        Assert.Equal(20f, cam.Transform.EulerAngles.X, 2);
        Assert.Equal(0f, Angles.Wrap180(cam.Transform.EulerAngles.Z), 2);
    }
}
