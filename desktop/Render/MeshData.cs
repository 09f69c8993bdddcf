using System.Numerics;

namespace Hushwood.Desktop.Render;

/// <summary>
/// A triangle mesh on the CPU, in game coordinates (left-handed: +X right, +Y up, +Z forward). Triangles wind
/// so that cross(b - a, c - a) points out of the surface; <see cref="RenderSpace"/> mirrors and re-winds them
/// on the way to the GPU.
/// </summary>
/// <remarks>
/// <see cref="UvAxes"/> says, per vertex, which local axes (0 x, 1 y, 2 z, 3 none) the texture coordinates run
/// along, so that a texture can repeat per world unit whatever the object's scale: the shader multiplies the
/// coordinates by the object's scale along those axes.
/// </remarks>
public sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Vector2> UvAxes = new();
    /// <summary>Per-vertex colour (rgb tint, alpha = 1 - emission); empty means white.</summary>
    public readonly List<Vector4> Colors = new();
    public readonly List<int> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector2 uvAxes)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        UvAxes.Add(uvAxes);
        return Positions.Count - 1;
    }

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Uvs.Clear();
        UvAxes.Clear();
        Colors.Clear();
        Indices.Clear();
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Smallest box around every vertex (game coordinates).</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
