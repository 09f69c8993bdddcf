using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Walks its object round a loop of points (local to where it starts) and tells the animator how fast it goes,
/// through the float <see cref="speedParameter"/>. For demo scenes and the animation preview; enemies steer
/// with navigation instead. With fewer than two points it walks in place.
/// </summary>
public sealed class PathWalker : Component
{
    public Vector3[] points = Array.Empty<Vector3>();
    /// <summary>Metres per second along the path.</summary>
    public float speed = 1.2f;
    /// <summary>Degrees per second the body turns towards the next point.</summary>
    public float turnSpeed = 240f;
    public string speedParameter = "Magnitude";
    /// <summary>The value the parameter gets while walking (1 plays the walk cycle at its own pace).</summary>
    public float walkValue = 1f;

    private Animator? _animator;
    private Vector3 _origin;
    private int _next;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _origin = Transform.Position;
    }

    protected override void Update()
    {
        _animator?.SetFloat(speedParameter, walkValue);
        if (points is null || points.Length < 2 || speed <= 0f) return;
        var target = _origin + points[_next % points.Length];
        var pos = Transform.Position;
        var flat = new Vector3(target.X - pos.X, 0f, target.Z - pos.Z);
        if (flat.Length() < 0.05f) { _next = (_next + 1) % points.Length; return; }
        var want = Angles.LookRotation(flat);
        Transform.Rotation = Angles.RotateTowards(Transform.Rotation, want, turnSpeed * Time.DeltaTime);
        Transform.Position = Angles.MoveTowards(pos, new Vector3(target.X, pos.Y, target.Z), speed * Time.DeltaTime);
    }
}
