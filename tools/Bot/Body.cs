using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>
/// The player's body as the bot sees it (where its feet and eyes are, which way it looks) and the two things a
/// hand on a stick and a mouse can do with it: turn the view towards a point, and push the stick towards one.
/// </summary>
public sealed class Body
{
    /// <summary>How fast the bot turns its view: brisk, but a turn, not a jump.</summary>
    public const float TurnRate = 420f;

    private readonly Hands _hands;

    public Body(Hands hands, PlayerController player, Transform camera, FirstPersonLook look)
    {
        _hands = hands;
        Player = player;
        Camera = camera;
        Look = look;
    }

    public PlayerController Player { get; }
    public Transform Camera { get; }
    public FirstPersonLook Look { get; }
    public Inventory? Inventory => Player.inventory;

    /// <summary>The bottom of the capsule.</summary>
    public Vector3 Feet
    {
        get
        {
            var c = Player.Capsule;
            var p = Player.Transform.Position + c.center;
            return new Vector3(p.X, p.Y - c.height * 0.5f, p.Z);
        }
    }

    public Vector3 Position => Player.Transform.Position;
    public Vector3 Eye => Camera.Position;
    public Vector3 Forward => Camera.Forward;

    public float Yaw => YawOf(Camera.Forward);
    public float Pitch => MathF.Asin(Math.Clamp(Camera.Forward.Y, -1f, 1f)) * Angles.Rad2Deg;

    public static float YawOf(Vector3 dir) => MathF.Atan2(dir.X, dir.Z) * Angles.Rad2Deg;

    /// <summary>Degrees of look per pixel of drag.</summary>
    public float DegreesPerPixel => Look.sensitivity > 1e-4f ? Look.sensitivity : 0.2f;

    /// <summary>
    /// Turns the view towards a point, at most <see cref="TurnRate"/> a second; returns how far off it still is,
    /// in degrees.
    /// </summary>
    public float LookAt(Vector3 point, float dt, bool level = false)
    {
        var d = point - Eye;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat < 1e-3f && MathF.Abs(d.Y) < 1e-3f) return 0f;
        float yaw = MathF.Atan2(d.X, d.Z) * Angles.Rad2Deg;
        float pitch = level ? 0f : MathF.Atan2(d.Y, flat) * Angles.Rad2Deg;
        return Turn(yaw, pitch, dt);
    }

    /// <summary>Turns towards a heading and a pitch (up positive); returns the remaining error in degrees.</summary>
    public float Turn(float yaw, float pitch, float dt)
    {
        float dYaw = Angles.Wrap180(yaw - Yaw);
        float dPitch = pitch - Pitch;
        float step = TurnRate * MathF.Max(dt, 1f / 120f);
        float len = MathF.Sqrt(dYaw * dYaw + dPitch * dPitch);
        float k = len > step ? step / len : 1f;
        float px = DegreesPerPixel;
        if (Look.Enabled) _hands.Look(dYaw * k / px, dPitch * k / px);
        return len;
    }

    /// <summary>Pushes the stick so the body moves towards <paramref name="point"/> at <paramref name="speed"/> (0..1).</summary>
    public void StepToward(Vector3 point, float speed = 1f)
    {
        var t = Player.Transform;
        var d = point - t.Position;
        d.Y = 0;
        float len = d.Length();
        if (len < 1e-4f) return;
        d /= len;
        var f = t.Forward;
        f.Y = 0;
        f = Vector3.Normalize(f);
        var r = new Vector3(f.Z, 0, -f.X);
        _hands.Walk(Vector3.Dot(d, r) * speed, Vector3.Dot(d, f) * speed);
    }
}
