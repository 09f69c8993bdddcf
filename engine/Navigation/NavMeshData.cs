using System.Numerics;

namespace Hushwood.Engine;

/// <summary>One convex piece of the mesh: a rectangle of height-field cells on one floor.</summary>
internal struct NavRegion
{
    public int ix, iz, w, d;      // first column and extent, in cells
    public int cellOffset;        // into NavMesh.regionCells, w * d entries, row by row along x
    public int portalStart, portalCount;
    public float minX, minZ, maxX, maxZ, minY, maxY;
    /// <summary>The gate the region lies under, or −1.</summary>
    public int gate;
}

/// <summary>A shared edge between two regions, seen from the region it leaves.</summary>
internal struct NavPortal
{
    public int from, to;
    /// <summary>Side of the region it lies on: 0 -x, 1 +z, 2 +x, 3 -z.</summary>
    public int side;
    /// <summary>End points: <see cref="a"/> at the lower coordinate along the edge, <see cref="b"/> at the higher.</summary>
    public Vector3 a, b;
}

internal static class NavDir
{
    public static readonly int[] X = { -1, 0, 1, 0 };
    public static readonly int[] Z = { 0, 1, 0, -1 };
    public static int Opposite(int dir) => (dir + 2) & 3;
}
