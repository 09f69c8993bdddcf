using System.Numerics;

namespace Hushwood.Engine;

/// <summary>One convex piece of the mesh: a rectangle of height-field cells on one floor.</summary>
internal struct NavRegion
{
    public int Ix, Iz, W, D;      // first column and extent, in cells
    public int CellOffset;        // into NavMesh.regionCells, w * d entries, row by row along x
    public int PortalStart, PortalCount;
    public float MinX, MinZ, MaxX, MaxZ, MinY, MaxY;
    /// <summary>The gate the region lies under, or −1.</summary>
    public int Gate;
}

/// <summary>A shared edge between two regions, seen from the region it leaves.</summary>
internal struct NavPortal
{
    public int From, To;
    /// <summary>Side of the region it lies on: 0 -x, 1 +z, 2 +x, 3 -z.</summary>
    public int Side;
    /// <summary>End points: <see cref="A"/> at the lower coordinate along the edge, <see cref="B"/> at the higher.</summary>
    public Vector3 A, B;
}

internal static class NavDir
{
    public static readonly int[] X = { -1, 0, 1, 0 };
    public static readonly int[] Z = { 0, 1, 0, -1 };
    public static int Opposite(int dir) => (dir + 2) & 3;
}
