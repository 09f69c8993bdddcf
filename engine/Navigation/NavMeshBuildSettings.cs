namespace Hushwood.Engine;

/// <summary>The agent size and the sampling the navigation mesh is built for.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>How far the mesh keeps from walls and furniture, metres.</summary>
    public float AgentRadius = 0.3f;
    /// <summary>Free height an agent needs above the floor.</summary>
    public float AgentHeight = 1.8f;
    /// <summary>Tallest step an agent walks up without a ramp.</summary>
    public float StepHeight = 0.4f;
    /// <summary>Steepest walkable surface, degrees.</summary>
    public float MaxSlope = 45f;
    /// <summary>Horizontal size of a height-field cell; smaller is finer and slower to build.</summary>
    public float CellSize = 0.1f;
    /// <summary>
    /// Walkable islands smaller than this (square metres, after erosion) are dropped: table, bed and counter
    /// tops, window sills. A snap near furniture must not land an agent on top of it.
    /// </summary>
    public float MinIslandArea = 4f;

    /// <summary>Largest height field built (cells); bigger levels get coarser cells.</summary>
    public int MaxCells = 1_000_000;
}
