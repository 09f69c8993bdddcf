using System.Numerics;

namespace Hushwood.Engine;

/// <summary>A box of static level geometry, in world space, as the navigation builder sees it.</summary>
public readonly struct NavSolid
{
    public NavSolid(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        HalfExtents = Vector3.Abs(halfExtents);
    }

    private NavSolid(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents)
    {
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
    }

    /// <summary>
    /// The box grown sideways by <paramref name="margin"/> (each axis by its horizontal share), so a wall
    /// thinner than a cell still covers the cell centres it passes between.
    /// </summary>
    public NavSolid Inflated(float margin) => new(Center, AxisX, AxisY, AxisZ, HalfExtents + margin * new Vector3(
        Horizontal(AxisX), Horizontal(AxisY), Horizontal(AxisZ)));

    private static float Horizontal(Vector3 axis) => MathF.Sqrt(axis.X * axis.X + axis.Z * axis.Z);

    public Vector3 Center { get; }
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 HalfExtents { get; }

    /// <summary>Not turned at all (or only by quarter turns): its footprint is the world-aligned rectangle.</summary>
    public bool IsLevel =>
        Aligned(AxisX) && Aligned(AxisY) && Aligned(AxisZ);

    private static bool Aligned(Vector3 axis) =>
        MathF.Max(MathF.Abs(axis.X), MathF.Max(MathF.Abs(axis.Y), MathF.Abs(axis.Z))) > 0.99999f;

    public bool IsFinite
    {
        get
        {
            var e = WorldExtents;
            return float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(Center.Z)
                && float.IsFinite(e.X) && float.IsFinite(e.Y) && float.IsFinite(e.Z) && e.X < 1e6f && e.Z < 1e6f;
        }
    }

    /// <summary>Half size of the world-aligned box around it.</summary>
    public Vector3 WorldExtents =>
        Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;

    /// <summary>
    /// Where the vertical line through (x, z) enters and leaves the box, and the up component of the normal
    /// of the face it leaves through (1 for a flat top, less on a ramp). False when the line misses.
    /// </summary>
    public bool VerticalSpan(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        var rel = new Vector3(x - Center.X, 0f, z - Center.Z);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        topNormalY = 1f;
        bottom = top = 0f;
        if (!Slab(Vector3.Dot(AxisX, rel), AxisX.Y, HalfExtents.X, ref tMin, ref tMax, ref topNormalY)) return false;
        if (!Slab(Vector3.Dot(AxisY, rel), AxisY.Y, HalfExtents.Y, ref tMin, ref tMax, ref topNormalY)) return false;
        if (!Slab(Vector3.Dot(AxisZ, rel), AxisZ.Y, HalfExtents.Z, ref tMin, ref tMax, ref topNormalY)) return false;
        if (tMin > tMax) return false;
        bottom = Center.Y + tMin;
        top = Center.Y + tMax;
        return true;
    }

    private static bool Slab(float origin, float dir, float half, ref float tMin, ref float tMax, ref float normalY)
    {
        if (MathF.Abs(dir) < 1e-6f) return origin >= -half && origin <= half;
        float t1 = (-half - origin) / dir, t2 = (half - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax)
        {
            tMax = t2;
            normalY = MathF.Abs(dir);
        }
        return tMin <= tMax;
    }
}
