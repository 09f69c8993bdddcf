using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>A cap in the drum lock's view that tilts up to <see cref="maxAmount"/> degrees against the horizontal look and eases back.</summary>
public sealed class LV_RotateCapOfBox : Component
{
    public float amount = 5f;
    public float maxAmount = 10f;
    public float smooth = 3f;
    public Vector3 defaultAngle;

    /// <summary>Start step: the rest angles are the ones it starts with.</summary>
    protected override void Start() => defaultAngle = Transform.LocalEulerAngles;

    /// <summary>Per-frame step: eases the x angle towards its rest plus the tilt; y and z are held at -90 and 90.</summary>
    protected override void Update()
    {
        float f = Math.Clamp(-(Input.GetAxis("Mouse X") * amount), -MathF.Abs(maxAmount), MathF.Abs(maxAmount));
        float t = Math.Clamp(Time.DeltaTime * smooth, 0f, 1f);
        float x = Angles.Wrap180(Transform.LocalEulerAngles.X);
        Transform.LocalEulerAngles = new Vector3(x + (Angles.Wrap180(defaultAngle.X) + f - x) * t, -90f, 90f);
    }
}
