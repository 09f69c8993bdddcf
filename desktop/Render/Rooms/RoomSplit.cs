using System.Numerics;

namespace Hushwood.Desktop.Render;

/// <summary>A corner of a static surface while it is cut along room boundaries.</summary>
public readonly record struct SurfaceVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector4 Color) : IClipVertex<SurfaceVertex>
{
    public static SurfaceVertex Lerp(in SurfaceVertex a, in SurfaceVertex b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t), Vector3.Lerp(a.Normal, b.Normal, t),
        Vector2.Lerp(a.Uv, b.Uv, t), Vector4.Lerp(a.Color, b.Color, t));
}

/// <summary>
/// Shares static surfaces out among the rooms: a triangle inside one room's box goes to that room whole, one
/// crossing boxes is cut along their faces and each piece goes to the room it lies in, and what lies in no box
/// goes to the outside. A wall between two rooms thus gives each room its own face, and a floor slab gives its
/// top to the room above and its underside to the room below, so each is drawn and lit with its own room.
/// </summary>
public static class RoomSplit
{
    /// <summary>A piece of a triangle that lies in one room.</summary>
    public delegate void Piece(int room, ReadOnlySpan<SurfaceVertex> polygon);

    /// <summary>Each box cut adds at most one corner per face; six faces, and a few boxes in a row.</summary>
    private const int MaxCorners = 3 + 6 * 4 + 8;

    /// <summary>Hands every piece of the triangle to <paramref name="piece"/>, with the room it lies in.</summary>
    public static void Triangle(RoomGraph graph, in SurfaceVertex a, in SurfaceVertex b, in SurfaceVertex c, Piece piece)
    {
        Span<SurfaceVertex> polygon = stackalloc SurfaceVertex[3];
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        Share(graph, polygon, 0, piece);
    }

    private static void Share(RoomGraph graph, ReadOnlySpan<SurfaceVertex> polygon, int firstBox, Piece piece)
    {
        var boxes = graph.Boxes;
        Bounds(polygon, out var pmin, out var pmax);
        for (int i = firstBox; i < boxes.Count; i++)
        {
            var (bmin, bmax, room) = boxes[i];
            // Touching counts: a face lying in a room's boundary belongs to the first room that has it.
            if (pmin.X > bmax.X || pmax.X < bmin.X || pmin.Y > bmax.Y || pmax.Y < bmin.Y || pmin.Z > bmax.Z || pmax.Z < bmin.Z) continue;
            if (polygon.Length + 6 <= MaxCorners)
            {
                Cut(graph, polygon, i, bmin, bmax, room, piece);
                return;
            }
        }
        piece(RoomGraph.Outside, polygon);
    }

    /// <summary>
    /// Peels off what lies beyond each face of box <paramref name="box"/> (those pieces try the boxes after it)
    /// and gives what is left to its room.
    /// </summary>
    private static void Cut(RoomGraph graph, ReadOnlySpan<SurfaceVertex> polygon, int box, Vector3 bmin, Vector3 bmax,
        int room, Piece piece)
    {
        Span<SurfaceVertex> rest = stackalloc SurfaceVertex[MaxCorners];
        Span<SurfaceVertex> keep = stackalloc SurfaceVertex[MaxCorners];
        Span<SurfaceVertex> away = stackalloc SurfaceVertex[MaxCorners];
        polygon.CopyTo(rest);
        int n = polygon.Length;
        for (int face = 0; face < 6 && n > 0; face++)
        {
            var plane = FacePlane(bmin, bmax, face);
            PolygonClip.Split<SurfaceVertex>(rest[..n], plane, keep, out int kept, away, out int outside);
            if (outside > 0) Share(graph, away[..outside], box + 1, piece);
            keep[..kept].CopyTo(rest);
            n = kept;
        }
        if (n > 0) piece(room, rest[..n]);
    }

    /// <summary>The inward plane of one face of a box (0..5: -x, +x, -y, +y, -z, +z).</summary>
    private static Vector4 FacePlane(Vector3 min, Vector3 max, int face) => face switch
    {
        0 => new Vector4(1, 0, 0, -min.X),
        1 => new Vector4(-1, 0, 0, max.X),
        2 => new Vector4(0, 1, 0, -min.Y),
        3 => new Vector4(0, -1, 0, max.Y),
        4 => new Vector4(0, 0, 1, -min.Z),
        _ => new Vector4(0, 0, -1, max.Z),
    };

    private static void Bounds(ReadOnlySpan<SurfaceVertex> polygon, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < polygon.Length; i++)
        {
            min = Vector3.Min(min, polygon[i].Position);
            max = Vector3.Max(max, polygon[i].Position);
        }
    }
}
