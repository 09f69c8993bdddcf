namespace Hushwood.Platform;

/// <summary>The game clock. Stepped by the frame loop, never read from the wall clock by game code.</summary>
public interface ITime
{
    /// <summary>Seconds of scaled game time in this frame (the fixed step inside physics steps).</summary>
    float DeltaTime { get; }
    /// <summary>Seconds of this frame before the time scale, after the clamp.</summary>
    float UnscaledDeltaTime { get; }
    /// <summary>0 pauses the game; 1 is normal speed.</summary>
    float TimeScale { get; set; }
    /// <summary>Scaled game seconds since start; stands still while paused.</summary>
    double GameTime { get; }
    /// <summary>Unscaled seconds since start.</summary>
    double RealTime { get; }
    /// <summary>Frames run so far (the current frame's number).</summary>
    long FrameCount { get; }
    /// <summary>Seconds of scaled time per physics step (0.02).</summary>
    float FixedDeltaTime { get; }
    /// <summary>The longest frame the clock will take (0.1 s), so a stall never teleports anyone.</summary>
    float MaximumDeltaTime { get; }
}
