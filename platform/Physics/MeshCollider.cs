using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// Level geometry as triangles in its object's space (scaled, turned and moved with the object): floors with
/// holes, ramps, odd-shaped rooms that boxes fit badly. Always static, even under a rigid body. Triangles have
/// two sides: rays, casts and the character capsule meet them from either, so winding does not matter.
/// Triangles whose indices are out of range, whose corners are not finite numbers or that have no area are
/// skipped. After changing the arrays or the object's scale, call <see cref="Collider.ShapeChanged"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[] vertices = [];
    /// <summary>Three indices into <see cref="vertices"/> per triangle.</summary>
    public int[] triangles = [];

    /// <summary>Replaces the mesh (copied) and tells physics.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> newVertices, ReadOnlySpan<int> newTriangles)
    {
        vertices = newVertices.ToArray();
        triangles = newTriangles.ToArray();
        ShapeChanged();
    }
}
