namespace Hushwood.Platform;

/// <summary>
/// The frame-rate counter as a scene component, for readouts that look for one on their own object: it reports
/// the engine's figures (average, highest and lowest frames per second over the recent window of real frames).
/// </summary>
public sealed class FpsCounter : Component, IFrameRateCounter
{
    public int Average => World.FrameRate.Average;
    public int Highest => World.FrameRate.Highest;
    public int Lowest => World.FrameRate.Lowest;
}
