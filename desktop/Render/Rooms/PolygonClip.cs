using System.Numerics;

namespace Hushwood.Desktop.Render;

/// <summary>A corner of a convex polygon being cut: where it is, and how to blend two of them along an edge.</summary>
public interface IClipVertex<T> where T : struct, IClipVertex<T>
{
    Vector3 Position { get; }
    static abstract T Lerp(in T a, in T b, float t);
}

/// <summary>A bare point, for cutting openings seen through other openings.</summary>
public readonly record struct ClipPoint(Vector3 Position) : IClipVertex<ClipPoint>
{
    public static ClipPoint Lerp(in ClipPoint a, in ClipPoint b, float t) => new(Vector3.Lerp(a.Position, b.Position, t));
}

/// <summary>
/// Planes as <see cref="Vector4"/> (normal, offset): a point p is inside when dot(normal, p) + offset is at least 0.
/// Convex polygons are cut by them the usual way, one plane at a time.
/// </summary>
public static class PolygonClip
{
    /// <summary>Points this close to a plane count as on it, so a face lying in a cut is never split into slivers.</summary>
    public const float Epsilon = 1e-4f;

    public static float Distance(in Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>The plane through <paramref name="p"/> with that normal.</summary>
    public static Vector4 Plane(Vector3 normal, Vector3 p) => new(normal, -Vector3.Dot(normal, p));

    /// <summary>Is the box wholly on the outside of the plane? (Its corner furthest along the normal is.)</summary>
    public static bool BoxOutside(in Vector4 plane, Vector3 min, Vector3 max)
    {
        float x = plane.X >= 0f ? max.X : min.X;
        float y = plane.Y >= 0f ? max.Y : min.Y;
        float z = plane.Z >= 0f ? max.Z : min.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W < 0f;
    }

    /// <summary>
    /// Writes the part of <paramref name="polygon"/> inside <paramref name="plane"/> to <paramref name="output"/>
    /// (which must hold one corner more than the input) and returns its corner count; 0 when nothing is inside, or
    /// when only an edge or a corner touches the plane.
    /// </summary>
    public static int Keep<T>(ReadOnlySpan<T> polygon, in Vector4 plane, Span<T> output) where T : struct, IClipVertex<T>
    {
        int n = polygon.Length, count = 0;
        if (n == 0) return 0;
        int inside = 0;
        for (int i = 0; i < n; i++)
            if (Distance(plane, polygon[i].Position) > Epsilon) inside++;
        if (inside == 0) return 0;
        var prev = polygon[n - 1];
        float dPrev = Distance(plane, prev.Position);
        for (int i = 0; i < n; i++)
        {
            var cur = polygon[i];
            float d = Distance(plane, cur.Position);
            bool inPrev = dPrev >= -Epsilon, inCur = d >= -Epsilon;
            if (inCur)
            {
                if (!inPrev && d > Epsilon) output[count++] = T.Lerp(prev, cur, dPrev / (dPrev - d));
                output[count++] = cur;
            }
            else if (inPrev && dPrev > Epsilon) output[count++] = T.Lerp(prev, cur, dPrev / (dPrev - d));
            prev = cur;
            dPrev = d;
        }
        return count >= 3 ? count : 0;
    }

    /// <summary>
    /// Cuts <paramref name="polygon"/> in two along <paramref name="plane"/>: <paramref name="front"/> gets the part
    /// inside, <paramref name="back"/> the rest (each output holding one corner more than the input). A polygon
    /// that only touches the plane, or lies in it, goes whole to the side it is on (in the plane counts as front).
    /// </summary>
    public static void Split<T>(ReadOnlySpan<T> polygon, in Vector4 plane, Span<T> front, out int frontCount,
        Span<T> back, out int backCount) where T : struct, IClipVertex<T>
    {
        bool anyIn = false, anyOut = false;
        for (int i = 0; i < polygon.Length; i++)
        {
            float d = Distance(plane, polygon[i].Position);
            if (d > Epsilon) anyIn = true;
            else if (d < -Epsilon) anyOut = true;
        }
        if (!anyOut)
        {
            polygon.CopyTo(front);
            frontCount = polygon.Length;
            backCount = 0;
            return;
        }
        if (!anyIn)
        {
            polygon.CopyTo(back);
            backCount = polygon.Length;
            frontCount = 0;
            return;
        }
        frontCount = Keep(polygon, plane, front);
        backCount = Keep(polygon, -plane, back);
    }
}
