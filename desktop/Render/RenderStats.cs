namespace Hushwood.Desktop.Render;

/// <summary>What the last frame's 3D view cost the renderer, for the benchmark and the tests.</summary>
public struct RenderStats
{
    /// <summary>Draw calls: merged chunks plus dynamic meshes.</summary>
    public int Draws;
    /// <summary>Draws that needed another shader program than the draw before them.</summary>
    public int ProgramChanges;
    /// <summary>Draws that needed another texture than the draw before them.</summary>
    public int TextureChanges;
    /// <summary>Uniform values sent to shader programs.</summary>
    public int UniformUploads;
    /// <summary>Rooms the camera could see into, its own among them (0 in a level without rooms).</summary>
    public int RoomsSeen;
    /// <summary>Lights handed to draws, summed over the draws.</summary>
    public int LightsPerDraw;
    /// <summary>Static chunks and dynamic meshes left out because no opening shows them.</summary>
    public int Culled;

    public readonly int StateChanges => ProgramChanges + TextureChanges + UniformUploads;
}
