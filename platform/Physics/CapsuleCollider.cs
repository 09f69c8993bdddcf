using System.Numerics;

namespace Hushwood.Platform;

/// <summary>A capsule along one of its object's axes (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;
}
