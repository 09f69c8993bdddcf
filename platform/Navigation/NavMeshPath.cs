using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// A straightened path: its corners from the start point to the end point. Owned and reused by the caller, so
/// a query writes into it without allocating (the corner buffer only grows, and rarely).
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] corners;
    internal int cornerCount;

    public NavMeshPath(int capacity = 64) => corners = new Vector3[Math.Max(2, capacity)];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Number of corners, start and end included (0 for an invalid path).</summary>
    public int CornerCount => cornerCount;

    /// <summary>The corners written by the last query.</summary>
    public ReadOnlySpan<Vector3> Corners => corners.AsSpan(0, cornerCount);

    public Vector3 this[int index] => (uint)index < (uint)cornerCount ? corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < cornerCount; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        cornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void EnsureCapacity(int n)
    {
        if (corners.Length < n) Array.Resize(ref corners, Math.Max(n, corners.Length * 2));
    }
}
