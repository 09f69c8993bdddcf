using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Desktop.Render;

/// <summary>One merged piece of static geometry: the static surfaces of one texture in one room.</summary>
public sealed class StaticChunk
{
    public required string Texture { get; init; }
    public required MeshData Mesh { get; init; }
    /// <summary>The layer of every mesh in it (cameras draw by layer).</summary>
    public int Layer { get; init; }
    /// <summary>The room it lies in (<see cref="RoomGraph.Outside"/> for everything in a level without rooms).</summary>
    public int Room { get; init; }
    /// <summary>
    /// Walls, floors and ceilings (<see cref="StaticBatcher.IsShell"/>): everything else in the room stands in
    /// front of them, so they are drawn after it and the pixels it covers are never shaded twice.
    /// </summary>
    public bool Shell { get; init; }
    public Vector3 Min, Max;
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;
    /// <summary>The flat pieces its mesh is made of, each a run of its vertices (for baking light onto).</summary>
    public IReadOnlyList<SurfacePatch> Patches { get; init; } = Array.Empty<SurfacePatch>();
}

/// <summary>A flat convex piece of a chunk's surface: vertices <see cref="First"/> on, <see cref="Count"/> of them.</summary>
public readonly record struct SurfacePatch(int First, int Count, Vector3 Normal);

/// <summary>
/// Merges static mesh renderers into few meshes in world coordinates, so a room of boxes costs a handful of
/// draw calls. Geometry is grouped by layer (cameras draw by layer), room and texture: surfaces crossing rooms are
/// cut along the room boundaries (<see cref="RoomSplit"/>), so a chunk is drawn only when its room can be seen and
/// lit only by the lights that reach its room. What lies outside every room is grouped by a square grid cell as
/// well, so each piece still gets only the lights near it and culls on its own. Chunks are split before they
/// outgrow 16-bit indices. Colour and emission go into the vertex colours, texture repeats are baked into the
/// coordinates.
/// </summary>
public static class StaticBatcher
{
    /// <summary>About a room: outside the rooms, each piece then gets only the lights near it, and culls on its own.</summary>
    public const float CellSize = 4f;
    public const int MaxVertices = 60000;

    public static List<StaticChunk> Build(IReadOnlyList<MeshRenderer> renderers, Func<PrimitiveMesh, MeshData> meshes, RoomGraph? rooms = null)
    {
        var builders = new Dictionary<(int layer, int room, int cx, int cz, string texture, bool shell), ChunkBuilder>();
        var order = new List<ChunkBuilder>();
        var placed = new MeshData();
        var triangle = new SurfaceVertex[3];
        foreach (var r in renderers)
        {
            var source = meshes(r.mesh);
            if (source.VertexCount == 0) continue;
            string texture = r.texture ?? "";
            int layer = r.GameObject.Layer;
            bool shell = false;
            ChunkBuilder For(int room, Vector3 at)
            {
                var key = room == RoomGraph.Outside
                    ? (layer, room, (int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), texture, shell)
                    : (layer, room, 0, 0, texture, shell);
                if (!builders.TryGetValue(key, out var b))
                {
                    builders[key] = b = new ChunkBuilder(texture, room, layer, shell);
                    order.Add(b);
                }
                return b;
            }
            placed.Clear();
            Append(placed, source, r);
            var centre = r.Transform.Position;
            var (low, high) = placed.Bounds();
            // Whole when it lies in one room (or there are none), so its faces keep their shared corners.
            int whole = RoomGraph.Outside;
            if (rooms is not null && rooms.HasRooms) whole = rooms.Holding(low, high);
            shell = whole < 0 || IsShell(high - low);
            // Boxes, planes and quads are flat faces of four corners each: a face is a surface of its own.
            bool flatFaces = r.mesh is PrimitiveMesh.Box or PrimitiveMesh.Plane or PrimitiveMesh.Quad;
            if (whole >= 0 || rooms is null)
            {
                var into = For(Math.Max(whole, RoomGraph.Outside), centre);
                if (flatFaces) into.Add(placed);
                else
                {
                    for (int i = 0; i < placed.Indices.Count; i += 3)
                    {
                        triangle[0] = Corner(placed, placed.Indices[i]);
                        triangle[1] = Corner(placed, placed.Indices[i + 1]);
                        triangle[2] = Corner(placed, placed.Indices[i + 2]);
                        into.Add(triangle);
                    }
                }
                continue;
            }
            RoomSplit.Piece add = (room, polygon) => For(room, centre).Add(polygon);
            for (int i = 0; i < placed.Indices.Count; i += 3)
                RoomSplit.Triangle(rooms, Corner(placed, placed.Indices[i]), Corner(placed, placed.Indices[i + 1]),
                    Corner(placed, placed.Indices[i + 2]), add);
        }

        var chunks = new List<StaticChunk>();
        foreach (var b in order) b.Finish(chunks);
        return chunks;
    }

    /// <summary>
    /// Part of a room's shell rather than something in it: what crosses a room boundary (walls, floors,
    /// ceilings, cut along them), and in a level without rooms anything longer than a room's side, or a sheet
    /// laid over a floor (a carpet, tiles).
    /// </summary>
    public static bool IsShell(Vector3 size)
    {
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        float thinnest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float area = size.X * size.Y * size.Z / MathF.Max(thinnest, 1e-6f);
        return longest > ShellLength || (thinnest < 0.05f && area > 2f);
    }

    /// <summary>A box longer than this is taken for a wall, a floor or a ceiling.</summary>
    public const float ShellLength = 2.5f;

    private static SurfaceVertex Corner(MeshData m, int i) => new(m.Positions[i], m.Normals[i], m.Uvs[i], m.Colors[i]);

    /// <summary>Collects the triangles of one chunk, starting a new mesh before indices would overflow.</summary>
    private sealed class ChunkBuilder(string texture, int room, int layer, bool shell)
    {
        private readonly List<(MeshData mesh, List<SurfacePatch> patches)> _meshes = new();
        private MeshData? _current;
        private List<SurfacePatch>? _patches;

        /// <summary>A whole placed mesh of flat four-cornered faces, its indices kept; each face is a patch.</summary>
        public void Add(MeshData mesh)
        {
            var target = Space(mesh.VertexCount);
            int first = target.VertexCount;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                target.AddVertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], mesh.UvAxes[i]);
                target.Colors.Add(mesh.Colors[i]);
            }
            for (int i = 0; i < mesh.Indices.Count; i += 3)
                target.AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
            for (int i = 0; i + 4 <= mesh.VertexCount; i += 4) _patches!.Add(new SurfacePatch(first + i, 4, mesh.Normals[i]));
        }

        /// <summary>The mesh to add to, a new one when <paramref name="vertices"/> more would overflow 16-bit indices.</summary>
        private MeshData Space(int vertices)
        {
            if (_current is null || _current.VertexCount + vertices > MaxVertices)
            {
                _current = new MeshData();
                _patches = new List<SurfacePatch>();
                _meshes.Add((_current, _patches));
            }
            return _current;
        }

        /// <summary>A convex polygon, as a fan of triangles.</summary>
        public void Add(ReadOnlySpan<SurfaceVertex> polygon)
        {
            if (polygon.Length < 3) return;
            var target = Space(polygon.Length);
            int first = target.VertexCount;
            foreach (var v in polygon)
            {
                var n = v.Normal.LengthSquared() > 1e-12f ? Vector3.Normalize(v.Normal) : Vector3.UnitY;
                target.AddVertex(v.Position, n, v.Uv, new Vector2(3, 3));
                target.Colors.Add(v.Color);
            }
            for (int i = 1; i + 1 < polygon.Length; i++) target.AddTriangle(first, first + i, first + i + 1);
            _patches!.Add(new SurfacePatch(first, polygon.Length, target.Normals[first]));
        }

        public void Finish(List<StaticChunk> chunks)
        {
            foreach (var (mesh, patches) in _meshes)
            {
                if (mesh.VertexCount == 0) continue;
                var (min, max) = mesh.Bounds();
                chunks.Add(new StaticChunk
                {
                    Texture = texture, Mesh = mesh, Room = room, Layer = layer, Shell = shell, Min = min, Max = max, Patches = patches,
                });
            }
        }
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
