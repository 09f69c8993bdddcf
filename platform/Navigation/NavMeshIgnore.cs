namespace Hushwood.Platform;

/// <summary>
/// Keeps the colliders of its object and all its children out of the navigation mesh: pick-ups and anything
/// else that must not shape the floor. Colliders on a rigid body or under a clip player, triggers, character
/// capsules, agents and objects with another <see cref="INavMeshExcluded"/> component (doors) are left out without it.
/// </summary>
public sealed class NavMeshIgnore : Component, INavMeshExcluded
{
    public bool ExcludedFromNavMesh => true;
}
