using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Average, highest and lowest frame rate over the last second of real time.</summary>
public sealed class FrameRateCounter : IFrameRateCounter, IEngineSystem
{
    private const int Window = 120;
    private readonly GameClock _clock;
    private readonly float[] _frames = new float[Window];
    private int _count, _next;

    public FrameRateCounter(GameClock clock) => _clock = clock;

    public int Average { get; private set; }
    public int Highest { get; private set; }
    public int Lowest { get; private set; }

    /// <summary>Records one frame of real time (the host calls it once a frame).</summary>
    public void Record(float seconds)
    {
        if (seconds <= 0f || !float.IsFinite(seconds)) return;
        _frames[_next] = seconds;
        _next = (_next + 1) % Window;
        if (_count < Window) _count++;
        float sum = 0f, min = float.MaxValue, max = 0f;
        for (int i = 0; i < _count; i++)
        {
            float f = _frames[i];
            sum += f;
            if (f < min) min = f;
            if (f > max) max = f;
        }
        Average = (int)MathF.Round(_count / sum);
        Highest = (int)MathF.Round(1f / min);
        Lowest = (int)MathF.Round(1f / max);
    }

    public void EndFrame(World world) => Record(_clock.UnscaledDeltaTime);
}
