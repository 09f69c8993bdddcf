using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The kit walker's mouse look, a plain record kept in the walker: "Mouse X" turns the body about y, "Mouse Y"
/// pitches the camera about x, held within <see cref="LimitX"/> when <see cref="clampVerticalRotation"/> is set.
/// </summary>
public sealed class lvFPSMouseLook
{
    public bool clampVerticalRotation = true;
    /// <summary>Pitch limits in degrees (negative: up).</summary>
    public Vector2 LimitX = new(-90f, 90f);
    /// <summary>Degrees per unit of horizontal and vertical look input.</summary>
    public Vector2 Sensitivity = new(4f, 4f);
    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;

    /// <summary>The two turns start from the transforms' local rotations.</summary>
    public void InitMouseLook(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    /// <summary>One look step, no smoothing.</summary>
    public void LookRotationMouse(Transform character, Transform camera, IInput input)
    {
        float yRot = input.GetAxis("Mouse X") * Sensitivity.X;
        float xRot = input.GetAxis("Mouse Y") * Sensitivity.Y;
        m_CharacterTargetRot *= Angles.FromEuler(0f, yRot, 0f);
        m_CameraTargetRot *= Angles.FromEuler(-xRot, 0f, 0f);
        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);
        character.LocalRotation = m_CharacterTargetRot;
        camera.LocalRotation = m_CameraTargetRot;
    }

    // The pitch read off the quaternion, held within the limits; the other parts are kept.
    private Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        float angle = 2f * Angles.Rad2Deg * MathF.Atan(q.X);
        angle = Math.Clamp(angle, LimitX.X, LimitX.Y);
        q.X = MathF.Tan(0.5f * Angles.Deg2Rad * angle);
        return q;
    }
}
