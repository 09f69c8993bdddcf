using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>
/// The built-in meshes, made once at start-up. Sizes: box and sphere 1 across; plane 1 x 1 in XZ facing +Y;
/// quad 1 x 1 in XY facing -Z (towards a camera behind it); cylinder 1 across and 1 tall; capsule 1 across and
/// 1 tall with caps a quarter high each. Every one fits the unit cube, so an object's scale is its size (a
/// humanoid's limbs are scaled that way). All centred on the object.
/// </summary>
public static class Primitives
{
    private const int Segments = 16;
    private const int Rings = 8;

    public static MeshData Build(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Box => Box(),
        PrimitiveMesh.Plane => Plane(),
        PrimitiveMesh.Quad => Quad(),
        PrimitiveMesh.Cylinder => Cylinder(),
        PrimitiveMesh.Sphere => Capsule(0.5f, 0f),
        PrimitiveMesh.Capsule => Capsule(0.5f, 0.25f, capHeight: 0.25f),
        _ => new MeshData(),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        // Each face: outward normal n, and in-face axes u, v with u x v = n so the winding faces out.
        Face(m, new Vector3(1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0), 2, 1);
        Face(m, new Vector3(-1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0), 2, 1);
        Face(m, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), 0, 2);
        Face(m, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), 0, 2);
        Face(m, new Vector3(0, 0, 1), new Vector3(1, 0, 0), new Vector3(0, 1, 0), 0, 1);
        Face(m, new Vector3(0, 0, -1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), 0, 1);
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        Face(m, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1), 0, 2, offset: 0f);
        return m;
    }

    /// <summary>
    /// A square facing -Z, its picture the right way round for a viewer in front of it (a sign, a lock's face): the
    /// texture's left edge on the viewer's left.
    /// </summary>
    public static MeshData Quad()
    {
        var m = new MeshData();
        Face(m, new Vector3(0, 0, -1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), 0, 1, offset: 0f, mirrorU: true);
        return m;
    }

    /// <summary>
    /// A square face of side 1 centred at n * offset, spanned by u and v (u x v must equal n). Texture u runs along
    /// u, or against it when <paramref name="mirrorU"/> (the outward winding needs u one way, a readable picture the other).
    /// </summary>
    private static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v, int uAxis, int vAxis, float offset = 0.5f, bool mirrorU = false)
    {
        var c = n * offset;
        var axes = new Vector2(uAxis, vAxis);
        float u0 = mirrorU ? 1 : 0, u1 = 1 - u0;
        int a = m.AddVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(u0, 1), axes);
        int b = m.AddVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(u1, 1), axes);
        int d = m.AddVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(u1, 0), axes);
        int e = m.AddVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(u0, 0), axes);
        m.AddTriangle(a, b, d);
        m.AddTriangle(a, d, e);
    }

    public static MeshData Cylinder()
    {
        var m = new MeshData();
        const float r = 0.5f, h = 0.5f;
        var axes = new Vector2(0, 1);
        for (int i = 0; i <= Segments; i++)
        {
            float t = i / (float)Segments;
            var dir = Around(t);
            m.AddVertex(new Vector3(dir.X * r, -h, dir.Z * r), dir, new Vector2(t * MathF.PI, 1), axes);
            m.AddVertex(new Vector3(dir.X * r, h, dir.Z * r), dir, new Vector2(t * MathF.PI, 0), axes);
        }
        for (int i = 0; i < Segments; i++)
        {
            int b0 = i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            m.AddTriangle(b0, t0, t1);
            m.AddTriangle(b0, t1, b1);
        }
        Cap(m, h, 1f, r);
        Cap(m, -h, -1f, r);
        return m;
    }

    private static void Cap(MeshData m, float y, float up, float r)
    {
        var n = new Vector3(0, up, 0);
        var axes = new Vector2(0, 2);
        int centre = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), axes);
        int first = m.VertexCount;
        for (int i = 0; i <= Segments; i++)
        {
            var dir = Around(i / (float)Segments);
            m.AddVertex(new Vector3(dir.X * r, y, dir.Z * r), n, new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f), axes);
        }
        for (int i = 0; i < Segments; i++)
        {
            // Around() turns from +X towards +Z, which is clockwise seen from above in these axes.
            if (up > 0) m.AddTriangle(centre, first + i + 1, first + i);
            else m.AddTriangle(centre, first + i, first + i + 1);
        }
    }

    /// <summary>A sphere (halfLength 0) or a capsule: two hemispheres of radius r apart by 2 * halfLength.</summary>
    /// <summary>
    /// A capsule along Y of radius <paramref name="r"/>, its cylinder 2 x <paramref name="halfLength"/> tall, with
    /// caps <paramref name="capHeight"/> high (r when not given: round caps; halfLength 0 makes a sphere).
    /// </summary>
    public static MeshData Capsule(float r, float halfLength, float capHeight = -1f)
    {
        float ry = capHeight > 0f ? capHeight : r;
        var m = new MeshData();
        var axes = new Vector2(0, 1);
        // Latitude rows from the top pole to the bottom one; a capsule repeats the equator row, shifted down.
        var rowY = new List<(float lat, float shift)>();
        for (int i = 0; i <= Rings; i++) rowY.Add((MathF.PI / 2 - i * MathF.PI / (2 * Rings), halfLength));
        for (int i = halfLength > 0 ? 0 : 1; i <= Rings; i++) rowY.Add((-i * MathF.PI / (2 * Rings), -halfLength));
        int rows = rowY.Count;
        for (int row = 0; row < rows; row++)
        {
            var (lat, shift) = rowY[row];
            float cy = MathF.Sin(lat), cr = MathF.Cos(lat);
            for (int i = 0; i <= Segments; i++)
            {
                float t = i / (float)Segments;
                var dir = Around(t);
                var unit = new Vector3(dir.X * cr, cy, dir.Z * cr);
                var p = new Vector3(unit.X * r, unit.Y * ry + shift, unit.Z * r);
                // A squashed cap is part of an ellipsoid: its normal divides by the radii.
                var n = Vector3.Normalize(new Vector3(unit.X / r, unit.Y / ry, unit.Z / r));
                m.AddVertex(p, n, new Vector2(t * MathF.PI * 2 * r, ry + halfLength - p.Y), axes);
            }
        }
        int stride = Segments + 1;
        for (int row = 0; row < rows - 1; row++)
        for (int i = 0; i < Segments; i++)
        {
            int a = row * stride + i, b = a + 1, c = a + stride, d = c + 1;
            m.AddTriangle(a, d, c);
            m.AddTriangle(a, b, d);
        }
        return m;
    }

    /// <summary>A unit direction in XZ, turning from +X towards +Z as t goes 0..1.</summary>
    private static Vector3 Around(float t)
    {
        float a = t * MathF.PI * 2;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }
}
