using System.Numerics;

namespace Hushwood.Platform;

/// <summary>An axis-aligned box in its object's space, scaled and turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
}
