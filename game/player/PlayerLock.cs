/*
 * Turns each frame's touch drag into a look: pitch accumulates in a clamped field that overwrites
 * this object's local rotation, while yaw is multiplied onto whatever rotation the body already
 * has.
 */
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A simpler touch look: pitch on this object, yaw turns the body, both scaled by frame time.</summary>
public sealed class PlayerLock : Component
{
    public Transform playerBody = null!;
    public float sens = 100f;
    private float xRot;
    public bool lockCursor;
    public FixedTouchField fixedTouchField = null!;
    public Vector2 LockAxis;

    public float Pitch => xRot;

    protected override void Start()
    {
        if (lockCursor) World.Cursor.Locked = true;
    }

    protected override void Update()
    {
        LockAxis = fixedTouchField.TouchDist;
        float dt = Time.DeltaTime;
        // A drag Y of 2 at sens 100 and a 0.02 s frame takes 4 degrees off; the clamp keeps the
        // view from tipping past vertical.
        xRot = Math.Clamp(xRot - LockAxis.Y * sens * dt, -90f, 90f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, xRot * Angles.Deg2Rad);
        float yaw = LockAxis.X * sens * dt;
        playerBody.LocalRotation = playerBody.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Angles.Deg2Rad);
    }
}
