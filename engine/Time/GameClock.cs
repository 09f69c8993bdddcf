using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>The engine's clock, advanced once per frame by <see cref="World.Step"/>.</summary>
public sealed class GameClock : ITime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrame = 0.1f;

    private float _timeScale = 1f;
    internal bool InFixedStep;

    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public float FixedDeltaTime => FixedStep;
    public float MaximumDeltaTime => MaxFrame;
    /// <summary>Scaled time not yet consumed by fixed steps.</summary>
    internal double FixedAccumulator;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Starts a frame of <paramref name="rawSeconds"/> of wall time (or the fixed --dt).</summary>
    internal void BeginFrame(float rawSeconds)
    {
        if (!float.IsFinite(rawSeconds) || rawSeconds < 0f) rawSeconds = 0f;
        RealTime += rawSeconds;
        UnscaledDeltaTime = Math.Min(rawSeconds, MaxFrame);
        FrameDelta = UnscaledDeltaTime * _timeScale;
        GameTime += FrameDelta;
        FixedAccumulator += FrameDelta;
        FrameCount++;
    }
}
