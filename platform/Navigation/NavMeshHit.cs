using System.Numerics;

namespace Hushwood.Platform;

/// <summary>The answer to a nearest-point query.</summary>
public readonly struct NavMeshHit
{
    public NavMeshHit(Vector3 position, float distance, bool hit)
    {
        Position = position;
        Distance = distance;
        Hit = hit;
    }

    /// <summary>The mesh point found, or the query point when nothing was in range.</summary>
    public Vector3 Position { get; }
    /// <summary>Distance from the query point, or infinity when nothing was in range.</summary>
    public float Distance { get; }
    public bool Hit { get; }

    /// <summary>A miss: keeps the raw point so code that ignores the result keeps its own position.</summary>
    public static NavMeshHit Miss(Vector3 raw) => new(raw, float.PositiveInfinity, false);
}
