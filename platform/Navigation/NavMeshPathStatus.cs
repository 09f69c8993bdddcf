namespace Hushwood.Platform;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the target.</summary>
    PathComplete = 0,
    /// <summary>The target cannot be reached: the path ends at the reachable point nearest to it.</summary>
    PathPartial = 1,
    /// <summary>No path (an end was off the mesh, or nothing was asked yet).</summary>
    PathInvalid = 2,
}
