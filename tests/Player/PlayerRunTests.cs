using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Player;

/// <summary>Scripted headless runs of the first level: walking, crouching and the fall from the gallery.</summary>
public sealed class PlayerRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    public void Dispose() => _run.Dispose();

    [Fact]
    public void Stick_walks_the_player_at_walking_speed_with_the_head_bob()
    {
        Vector3 start = default, end = default;
        bool bob = false, movingSeen = false;
        int code = _run.Run("Scene", 5, "3.5 axis Vertical 1\n4.5 axis Vertical 0\n", w =>
        {
            var p = LevelRun.Find<PlayerController>(w);
            double t = w.Clock.GameTime;
            if (Math.Abs(t - 3.5) < LevelRun.Dt / 2) start = p.Transform.Position;
            if (Math.Abs(t - 4.5) < LevelRun.Dt / 2) end = p.Transform.Position;
            if (t > 3.7 && t < 4.4)
            {
                movingSeen |= p.playerMoving;
                bob |= p.cameraAnimation!.IsPlaying(p.cameraMoveAnimName);
            }
        });
        Assert.True(code == 0, _run.Errors);
        float walked = end.X - start.X;
        Assert.InRange(walked, 1.9f, 2.25f); // 2.2 m/s less the first frames' start
        Assert.InRange(MathF.Abs(end.Z - start.Z), 0f, 0.01f);
        Assert.True(movingSeen && bob);
        var p = _run.Report.GetProperty("player");
        Assert.InRange(p.GetProperty("x").GetSingle(), end.X - 0.01f, end.X + 0.1f); // stopped once the stick let go
    }

    [Fact]
    public void A_drag_up_on_the_on_screen_stick_walks_the_player_forward()
    {
        // The player wakes facing +X. The finger lands in the stick's area and slides 120 px up over 2 s.
        Vector3 start = default, end = default;
        float heldStill = float.NaN;
        int code = _run.Run("Scene", 6, "3.5 drag 200 560 200 440 2\n", w =>
        {
            var p = LevelRun.Find<PlayerController>(w);
            double t = w.Clock.GameTime;
            if (Math.Abs(t - 3.5) < LevelRun.Dt / 2) start = p.Transform.Position;
            if (Math.Abs(t - 3.52) < LevelRun.Dt / 2) heldStill = p.floatingJoystick!.Direction.Length();
            if (Math.Abs(t - 5.4) < LevelRun.Dt / 2) end = p.Transform.Position;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.InRange(heldStill, 0f, 0.05f);
        Assert.InRange(end.X - start.X, 0.8f, 4f);
        Assert.InRange(MathF.Abs(end.Z - start.Z), 0f, 0.05f);
    }

    [Fact]
    public void Crouching_eases_the_capsule_and_the_camera_down_and_back_up()
    {
        var heights = new List<(double t, float capsule, float camera)>();
        bool crouchIconShown = false, standIconHidden = false;
        int code = _run.Run("Scene", 6, "3.5 press Crouch\n4.8 press Crouch\n", w =>
        {
            var p = LevelRun.Find<PlayerController>(w);
            heights.Add((w.Clock.GameTime, p.Capsule.height, p.cameraTransform.LocalPosition.Y));
            if (w.Clock.GameTime is > 3.6 and < 4.7)
            {
                crouchIconShown |= p.imageCrouch!.IsActiveAndEnabled;
                standIconHidden |= !p.imageStand!.IsActiveAndEnabled;
            }
        });
        Assert.True(crouchIconShown && standIconHidden, "the crouch button swaps its icons");
        Assert.True(code == 0, _run.Errors);
        var down = heights.Where(h => h.t >= 3.5 && h.t < 4.8).ToList();
        // Eased, not snapped: the first crouching frame is part way, and each frame is lower than the one before.
        // (The press frame itself still eases towards standing: the crouch toggles after the height step.)
        Assert.InRange(down[1].capsule, 1.0f + 0.05f, 1.8f - 0.05f);
        for (int i = 1; i < down.Count; i++) Assert.True(down[i].capsule <= down[i - 1].capsule + 1e-5f);
        Assert.InRange(down[^1].capsule, 1.0f, 1.01f);
        Assert.InRange(down[^1].camera, 0.15f, 0.16f);
        var up = heights[^1];
        Assert.InRange(up.capsule, 1.79f, 1.8f);
        Assert.InRange(up.camera, 0.69f, 0.7f);
    }

    [Fact]
    public void Walking_straight_out_of_the_bedroom_at_the_start_stops_at_the_walkway_railing()
    {
        // What a new player does first: press forward and keep it pressed.
        float lowest = float.MaxValue;
        bool hurt = false;
        int code = _run.Run("Scene", 8, "3.5 axis Vertical 1\n", w =>
        {
            var p = LevelRun.Find<PlayerController>(w);
            lowest = MathF.Min(lowest, p.Transform.Position.Y);
            hurt |= p.lockedMovement;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(lowest > 3.5f, $"fell to {lowest:0.00} m");
        Assert.False(hurt);
        var at = _run.Report.GetProperty("player");
        Assert.InRange(at.GetProperty("x").GetSingle(), 6.3f, 6.95f);   // out of the door, against the railing
    }

    [Fact]
    public void Falling_from_the_broken_gallery_rail_injures_the_legs()
    {
        // Out of the bedroom, along the walkway and over the railing where it is broken.
        const string script = LevelRun.OverTheBrokenRailing;
        double landed = -1;
        float fastest = 0f;
        var afterLanding = new List<(double t, bool lockedMovement, bool crouch, bool pulse, Vector3 pos)>();
        var run = _run.Run("Scene", 14, script, w =>
        {
            LevelRun.HoldStalker(w);
            var p = LevelRun.Find<PlayerController>(w);
            fastest = MathF.Min(fastest, p.Capsule.Velocity.Y);
            var blood = LevelRun.FindObject(w, "HUD/Blood").GetComponent<Hushwood.Platform.Animation>()!;
            if (landed < 0 && p.lockedMovement) landed = w.Clock.GameTime;
            if (landed >= 0)
                afterLanding.Add((w.Clock.GameTime - landed, p.lockedMovement, p.crouch, blood.IsPlaying("BloodPulse"), p.Transform.Position));
        });
        Assert.True(run == 0, _run.Errors);
        Assert.True(landed > 0, "the player never landed hurt");
        Assert.True(fastest <= -7f, $"fastest fall {fastest}");
        var first = afterLanding[0];
        Assert.True(first.crouch && first.pulse);
        // Stick still held, but no movement for legsFixTime (4 s) ...
        var held = afterLanding.Where(s => s.t < 3.95).ToList();
        Assert.All(held, s => Assert.True(s.lockedMovement && s.crouch));
        Assert.True(Vector3.Distance(held[0].pos, held[^1].pos) < 0.05f);
        Assert.True(first.pos.Y < 1.5f, "landed in the hall");
        // ... then free again and still crouched.
        var later = afterLanding.Where(s => s.t > 4.05).ToList();
        Assert.NotEmpty(later);
        Assert.All(later, s => Assert.True(!s.lockedMovement && s.crouch));
    }
}
