using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The look used in play: turns the head (this object, pitch) and the body (yaw) from the touch field's drag.
/// Not scaled by frame time, so the view still turns while paused, locked or hidden. The field's drag is the
/// finger's, the mouse's and the pad stick's together; each is turned by a sensitivity of its own.
/// </summary>
public sealed class FirstPersonLook : Component
{
    public Transform character = null!;
    public float sensitivity = 0.2f;
    /// <summary>Degrees per pixel of the pad stick's look; below 0: as <see cref="sensitivity"/>.</summary>
    public float stickSensitivity = -1f;
    /// <summary>Degrees per pixel of a finger's drag on the look field; below 0: as <see cref="sensitivity"/>.</summary>
    public float touchSensitivity = -1f;
    /// <summary>Pushing the mouse or the stick up looks down.</summary>
    public bool invertY;
    public float smoothing = 1f;
    private Vector2 velocity;
    private Vector2 frameVelocity;
    public FixedTouchField fixedTouchField = null!;
    private Vector2 LockAxis;
    // The body turn this component wrote last; any other turn found there was set by someone else.
    private Quaternion writtenTurn;

    public Vector2 Angles => velocity;

    /// <summary>Levels the view (no pitch), keeping the heading; the respawn calls it.</summary>
    public void LevelView()
    {
        velocity.Y = 0f;
        frameVelocity = Vector2.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void Start()
    {
        // Nothing stored reads as 0, as the store reads any missing key: the menu stores one before any level.
        sensitivity = PlayerSettings.Read(Preferences, Log, PlayerSettings.Sensitivity, whenMissing: 0f);
    }

    protected override void Update()
    {
        // A hiding place or a respawn that turned the body is kept: the look carries on from that heading. Nothing
        // is written yet on the first frame, so the look starts from the way the body faces (the spawn point's turn).
        if (character.LocalRotation != writtenTurn)
        {
            velocity.X = Platform.Angles.Wrap180(character.LocalEulerAngles.Y);
            frameVelocity.X = 0f;
        }
        LockAxis = fixedTouchField.TouchDist;
        var raw = LookOfFrame();
        float t = Math.Clamp(1f / smoothing, 0f, 1f);
        frameVelocity += (raw - frameVelocity) * t;
        velocity += frameVelocity;
        velocity.Y = Math.Clamp(velocity.Y, -90f, 90f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -velocity.Y * Platform.Angles.Deg2Rad);
        character.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, velocity.X * Platform.Angles.Deg2Rad);
        writtenTurn = character.LocalRotation;
    }

    // The field's drag with each device's share turned by its own sensitivity (sensitivity alone when none is set).
    private Vector2 LookOfFrame()
    {
        if (!fixedTouchField.Listening) return Vector2.Zero;
        var mouse = Input.LookDeltaOf(InputDevice.KeyboardMouse);
        var stick = Input.LookDeltaOf(InputDevice.Gamepad);
        var finger = LockAxis - mouse - stick;
        if (invertY)
        {
            mouse.Y = -mouse.Y;
            stick.Y = -stick.Y;
        }
        return mouse * sensitivity + stick * (stickSensitivity >= 0f ? stickSensitivity : sensitivity)
               + finger * (touchSensitivity >= 0f ? touchSensitivity : sensitivity);
    }
}
