using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Sways its object from side to side: each frame the world heading grows by sin(real time) × rotate_amount
/// degrees. Real time, so the sway goes on through a pause; per frame, so its width grows with the frame rate.
/// </summary>
public sealed class scr_camera : Component
{
    /// <summary>Degrees per frame at the peak of the sway.</summary>
    public float rotate_amount;

    protected override void Update()
    {
        var e = Transform.EulerAngles;
        e.Y += MathF.Sin((float)Time.RealTime) * rotate_amount;
        Transform.EulerAngles = e;
    }
}
