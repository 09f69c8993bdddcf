using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The rigid-body walker driven from outside: <see cref="RunAxis"/> (x sideways, y forwards, each −1..1) takes
/// the place of the floating stick. An axis of RunAxis that is exactly 0 is answered by the input layer's
/// "Horizontal" or "Vertical" axis, as the on-screen pad does, so the keyboard, game pad and a published stick
/// walk it while the pad rests.
/// </summary>
public sealed class RigidbodyFirstPersonController : PlayerMuvment, IRunReportSource
{
    /// <summary>The movement input, set from outside every frame.</summary>
    public Vector2 RunAxis;

    GameObject? IRunReportSource.ReportedPlayer => GameObject.ActiveInHierarchy ? GameObject : null;

    protected override Vector2 ReadStick() => new(
        RunAxis.X != 0f ? RunAxis.X : Input.GetAxis("Horizontal"),
        RunAxis.Y != 0f ? RunAxis.Y : Input.GetAxis("Vertical"));
}
