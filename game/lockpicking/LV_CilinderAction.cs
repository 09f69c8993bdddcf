using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The cylinder of a V2 lock: it slides out while the won lock waits, and snaps back when the area is hidden.</summary>
public sealed class LV_CilinderAction : Component
{
    /// <summary>Local units per second.</summary>
    public float speedMoving = 0.04f;
    /// <summary>The rest local x.</summary>
    public float defaultPositionX;
    /// <summary>How far it slides before a step ends its run.</summary>
    public float leftPosition = -0.11f;
    public Vector3 defaultPosition;

    /// <summary>Start step: remembers where it stands and goes to rest.</summary>
    protected override void Start()
    {
        defaultPosition = Transform.LocalPosition;
        ResetPosition();
    }

    protected override void OnDisable() => ResetPosition();

    /// <summary>
    /// A timed sequence: slides a step every frame until the distance reaches <see cref="leftPosition"/>, and
    /// ends at the start of the frame after that step. With a negative stop distance every run is one step.
    /// </summary>
    public IEnumerator<Wait> InitMoving()
    {
        while (true)
        {
            var p = Transform.LocalPosition;
            p.X -= Time.DeltaTime * speedMoving;
            Transform.LocalPosition = p;
            bool done = MathF.Abs(p.X) >= leftPosition;
            yield return Wait.NextFrame;
            if (done) yield break;
        }
    }

    private void ResetPosition()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(defaultPositionX, p.Y, p.Z);
    }
}
