namespace Hushwood.Platform;

/// <summary>
/// A component that keeps its object, and everything under it, out of the navigation mesh while
/// <see cref="ExcludedFromNavMesh"/> is true; it is asked when a mesh is built, as a level loads. A door answers so
/// its doorway stays walkable (it opens through its own triggers); <see cref="NavMeshIgnore"/> always does.
/// </summary>
public interface INavMeshExcluded
{
    bool ExcludedFromNavMesh { get; }
}
