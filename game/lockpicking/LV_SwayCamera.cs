using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Lets an object (the kit walker's camera, a held view) lag behind the look: it slides against the mouse by up to
/// <see cref="maxAmount"/> and eases back to where it rests when the look stops.
/// </summary>
public sealed class LV_SwayCamera : Component
{
    public float amount = 5f;
    public float maxAmount = 10f;
    public float smooth = 3f;

    private Vector3 defaultPosition;

    /// <summary>Start step: where it rests.</summary>
    protected override void Start() => defaultPosition = Transform.LocalPosition;

    /// <summary>Per-frame step: eases towards the rest place pushed against this frame's look.</summary>
    protected override void Update()
    {
        float fx = Math.Clamp(-(Input.GetAxis("Mouse X") * amount), -maxAmount, maxAmount);
        float fy = Math.Clamp(-(Input.GetAxis("Mouse Y") * amount), -maxAmount, maxAmount);
        float t = Math.Clamp(Time.DeltaTime * smooth, 0f, 1f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p + (defaultPosition + new Vector3(fx, fy, 0f) - p) * t;
    }
}
