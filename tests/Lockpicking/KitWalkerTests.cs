using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Lockpicking;

/// <summary>The kit's walker, look and camera sway, in a bare world with a floor, a slope and a ledge, 50 frames a second.</summary>
public sealed class KitWalkerTests : IDisposable
{
    private const float Frame = 0.02f; // one physics step a frame

    private readonly World _world = new();
    private readonly LV_FPSController _walker;
    private readonly Transform _camera;

    /// <summary>A capsule on a wide floor at the origin, facing +Z; a 20-degree slope rising east from x 5; a 2 m ledge to the west at x -5.</summary>
    public KitWalkerTests()
    {
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 40));
        var slope = Box("Slope", new Vector3(12, -0.5f, 0), new Vector3(16, 1, 40));
        // Turned about z so its top rises eastwards from x 5 at 20 degrees.
        slope.Transform.Rotation = Angles.FromEuler(0, 0, 20);
        slope.Transform.Position = new Vector3(5 + 8 * MathF.Cos(20 * Angles.Deg2Rad) + 0.5f * MathF.Sin(20 * Angles.Deg2Rad), 8 * MathF.Sin(20 * Angles.Deg2Rad) - 0.5f * MathF.Cos(20 * Angles.Deg2Rad), 0);
        Box("Below", new Vector3(-15, -2.5f, 0), new Vector3(20, 1, 40));

        var body = _world.CreateObject("Walker");
        body.Tag = "Player";
        body.Transform.Position = new Vector3(0, 1f, 0);
        var cc = body.AddComponent<CharacterController>();
        cc.radius = 0.3f;
        cc.height = 1.8f;
        var eye = _world.CreateObject("Eye");
        eye.Transform.SetParent(body.Transform, keepWorld: false);
        eye.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        eye.AddComponent<Camera>();
        _camera = eye.Transform;
        _walker = body.AddComponent<LV_FPSController>();
        _walker.m_IsWalking = true;
        Step(20);
    }

    public void Dispose() => _world.Dispose();

    private GameObject Box(string name, Vector3 at, Vector3 size)
    {
        var o = _world.CreateObject(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(Frame);
    }

    private void Axes(float h, float v)
    {
        _world.Input.SetAxis("Horizontal", h);
        _world.Input.SetAxis("Vertical", v);
    }

    private Vector3 At => _walker.Transform.Position;

    /// <summary>Frames of mouse look: each moves "Mouse X" and "Mouse Y" by a tenth of a unit a pixel.</summary>
    private void Look(float dx, float dy, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _world.Input.AddLook(dx, dy);
            Step();
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.3f, 0.2f)]
    public void Every_direction_walks_at_the_walking_speed_and_small_inputs_keep_their_size(float h, float v)
    {
        Axes(h, v);
        var from = At;
        Step(50);
        var moved = At - from;
        float speed = new Vector2(moved.X, moved.Z).Length();
        Assert.Equal(_walker.m_WalkSpeed, speed, 0.15f);
        var input = new Vector2(h, v);
        Assert.Equal(input.Length() > 1f ? Vector2.Normalize(input) : input, _walker.LastInput);
        Assert.True(_walker.LastInput.Length() <= 1.0001f);
    }

    [Fact]
    public void On_a_slope_the_move_follows_the_ground_at_full_speed()
    {
        // Turned to face east, up the slope.
        _walker.m_FPSMouseLook.m_CharacterTargetRot = Angles.FromEuler(0, 90, 0);
        Axes(0, 1);
        Step(75);
        Assert.True(At.X > 6f && At.Y > 1.3f, $"not on the slope yet: {At}");
        var from = At;
        Step(25);
        var moved = At - from;
        float along = moved.Length() / (25 * Frame);
        float rise = MathF.Atan2(moved.Y, new Vector2(moved.X, moved.Z).Length()) * Angles.Rad2Deg;
        Assert.Equal(20f, rise, 2f);
        Assert.Equal(_walker.m_WalkSpeed, along, 0.25f);
    }

    [Fact]
    public void A_fall_off_a_ledge_starts_from_rest_and_a_jump_pressed_in_the_air_fires_on_landing()
    {
        _walker.m_FPSMouseLook.m_CharacterTargetRot = Angles.FromEuler(0, -90, 0);
        Axes(0, 1);
        var cc = _walker.GetComponent<CharacterController>()!;
        bool left = false;
        for (int i = 0; i < 150 && !left; i++)
        {
            Step();
            left = !cc.IsGrounded;
        }
        Assert.True(left && At.X < -4.5f, $"the walker never stepped off the ledge ({At})");
        // The push that kept it on the ground is gone: the fall starts from rest, and gravity takes it from there.
        Assert.Equal(0f, _walker.MoveDir.Y);
        Step();
        Assert.Equal(-9.81f * 2f * Frame, _walker.MoveDir.Y, 0.01f);
        Axes(0, 0);
        _world.Input.TapButton("Jump");
        Step();
        Assert.True(_walker.JumpAsked && !_walker.Jumping);
        bool jumped = false;
        for (int i = 0; i < 100 && !jumped; i++)
        {
            Step();
            jumped = _walker.Jumping;
        }
        Assert.True(jumped, "the jump pressed in the air never fired");
        Assert.True(At.Y < 0.5f, "it jumped before landing");
        float start = At.Y;
        Step(10);
        Assert.True(At.Y > start + 0.5f, $"the jump did not lift it: {start} -> {At.Y}");
    }

    [Fact]
    public void The_pitch_stops_at_90_degrees_either_way_and_the_body_turns_freely()
    {
        // 4 degrees a unit of look, a tenth of a unit a pixel: 100 pixels a frame is 40 degrees.
        Look(0f, 100f, 10);
        Assert.Equal(-90f, Angles.Wrap180(_camera.LocalEulerAngles.X), 0.5f);
        Look(0f, -100f, 20);
        Assert.Equal(90f, Angles.Wrap180(_camera.LocalEulerAngles.X), 0.5f);
        Look(0f, 50f, 1);
        Assert.Equal(70f, Angles.Wrap180(_camera.LocalEulerAngles.X), 0.5f);
        // Two and a half turns of the body.
        Look(100f, 0f, 22);
        Look(50f, 0f, 1);
        Assert.Equal(180f, _walker.Transform.EulerAngles.Y, 0.5f);
    }

    [Theory]
    [InlineData("Pause", true)]
    [InlineData("", false)]
    public void The_quit_key_quits_while_the_walker_is_on(string button, bool quits)
    {
        _walker.quitButton = button;
        _walker.Enabled = false;
        _world.Input.TapButton("Pause");
        Step(2);
        Assert.False(_world.Application.QuitRequested);
        _walker.Enabled = true;
        _world.Input.TapButton("Pause");
        Step(2);
        Assert.Equal(quits, _world.Application.QuitRequested);
    }

    [Fact]
    public void The_sway_lags_behind_the_look_and_settles_back()
    {
        var sway = _camera.GameObject.AddComponent<LV_SwayCamera>();
        Step();
        var rest = _camera.LocalPosition;
        Look(10f, 0f, 20);
        // It slides against the look, at most maxAmount off.
        Assert.True(_camera.LocalPosition.X < rest.X - 1f && _camera.LocalPosition.X >= rest.X - sway.maxAmount - 1e-3f, $"{_camera.LocalPosition}");
        Step(150);
        Assert.True(Vector3.Distance(rest, _camera.LocalPosition) < 0.01f);
    }
}
