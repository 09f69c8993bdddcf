namespace Hushwood.Platform;

/// <summary>
/// Keeps the colliders of its object and all its children out of the navigation mesh: doors (which open
/// through their own triggers, so their doorway must stay walkable), pick-ups and anything that moves.
/// Colliders on a rigid body or under a clip player, triggers, character capsules, agents and objects tagged
/// "Door" are left out without it.
/// </summary>
public sealed class NavMeshIgnore : Component
{
}
