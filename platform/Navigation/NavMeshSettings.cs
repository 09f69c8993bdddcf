namespace Hushwood.Platform;

/// <summary>
/// Placed once in a level, sets the agent size its navigation mesh is built for when the level loads.
/// Without one the engine's defaults hold (radius 0.3, height 1.8, steps of 0.4, slopes up to 45 degrees).
/// </summary>
public sealed class NavMeshSettings : Component
{
    /// <summary>How far the mesh keeps from walls and furniture, metres.</summary>
    public float agentRadius = 0.3f;
    /// <summary>Free height an agent needs above the floor.</summary>
    public float agentHeight = 1.8f;
    /// <summary>Tallest step an agent walks up without a ramp.</summary>
    public float stepHeight = 0.4f;
    /// <summary>Steepest walkable surface, degrees.</summary>
    public float maxSlope = 45f;
}
