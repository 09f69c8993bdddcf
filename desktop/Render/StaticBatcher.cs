using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>One merged piece of static geometry: every static mesh of one texture inside one grid cell.</summary>
public sealed class StaticChunk
{
    public required string Texture { get; init; }
    public required MeshData Mesh { get; init; }
    /// <summary>The layer of every mesh in it (cameras draw by layer).</summary>
    public int Layer { get; init; }
    public Vector3 Min, Max;
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;
}

/// <summary>
/// Merges static mesh renderers into few meshes in world coordinates, so a room of boxes costs a handful of
/// draw calls. Geometry is grouped by layer, texture and a square grid cell (so each piece still gets only the
/// lights near it, can be culled, and is drawn only by cameras that draw its layer), and split before it outgrows 16-bit indices. Colour and emission go
/// into the vertex colours, texture repeats are baked into the coordinates.
/// </summary>
public static class StaticBatcher
{
    /// <summary>About a room: each piece then gets only the lights near it, and culls on its own.</summary>
    public const float CellSize = 4f;
    public const int MaxVertices = 60000;

    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, Func<PrimitiveMesh, MeshData> meshes)
    {
        var byKey = new Dictionary<(int, int, string, int), List<MeshRenderer>>();
        var order = new List<(int, int, string, int)>();
        foreach (var r in renderers)
        {
            var p = r.Transform.Position;
            var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize), r.texture ?? "", r.GameObject.Layer);
            if (!byKey.TryGetValue(key, out var list))
            {
                byKey[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }

        var chunks = new List<StaticChunk>();
        foreach (var key in order)
        {
            MeshData? merged = null;
            foreach (var r in byKey[key])
            {
                var source = meshes(r.mesh);
                if (source.VertexCount == 0) continue;
                if (merged is null || merged.VertexCount + source.VertexCount > MaxVertices)
                {
                    if (merged is not null) chunks.Add(Finish(key.Item3, key.Item4, merged));
                    merged = new MeshData();
                }
                Append(merged, source, r);
            }
            if (merged is not null && merged.VertexCount > 0) chunks.Add(Finish(key.Item3, key.Item4, merged));
        }
        return chunks;
    }

    private static StaticChunk Finish(string texture, int layer, MeshData mesh)
    {
        var (min, max) = mesh.Bounds();
        return new StaticChunk { Texture = texture, Layer = layer, Mesh = mesh, Min = min, Max = max };
    }

    /// <summary>Adds <paramref name="source"/> placed by the renderer's transform, with baked colour and texture repeats.</summary>
    public static void Append(MeshData target, MeshData source, MeshRenderer r)
    {
        var t = r.Transform;
        var scale = t.LossyScale;
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        var rotation = t.Rotation;
        var invScale = new Vector3(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z));
        float repeat = r.textureScale;
        var colour = new Vector4(r.color.R, r.color.G, r.color.B, 1f - Math.Clamp(r.emission, 0f, 1f));
        bool flip = scale.X * scale.Y * scale.Z < 0f;
        int baseIndex = target.VertexCount;
        var absScale = Vector3.Abs(scale);
        for (int i = 0; i < source.VertexCount; i++)
        {
            var n = Vector3.Transform(source.Normals[i] * invScale, rotation);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            var axes = source.UvAxes[i];
            var uv = source.Uvs[i] * new Vector2(Axis(absScale, axes.X), Axis(absScale, axes.Y)) * repeat;
            target.AddVertex(Vector3.Transform(source.Positions[i], world), n, uv, new Vector2(3, 3));
            target.Colors.Add(colour);
        }
        for (int i = 0; i < source.Indices.Count; i += 3)
        {
            int a = source.Indices[i] + baseIndex, b = source.Indices[i + 1] + baseIndex, c = source.Indices[i + 2] + baseIndex;
            if (flip) target.AddTriangle(a, c, b);
            else target.AddTriangle(a, b, c);
        }
    }

    private static float Axis(Vector3 scale, float axis) => axis switch
    {
        < 0.5f => scale.X,
        < 1.5f => scale.Y,
        < 2.5f => scale.Z,
        _ => 1f,
    };

    private static float SafeInverse(float v) => MathF.Abs(v) < 1e-6f ? 0f : 1f / v;
}
