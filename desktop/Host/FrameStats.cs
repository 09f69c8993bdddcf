namespace Hushwood.Desktop;

/// <summary>
/// Per-frame timings and allocations of a run, kept in preallocated arrays (a ring once full) so recording
/// allocates nothing. Summaries are computed once, at exit.
/// </summary>
public sealed class FrameStats
{
    public const int DefaultCapacity = 1 << 16;

    private readonly float[] _simMs;
    private readonly float[] _drawMs;
    private readonly long[] _allocated;
    private long _recorded;

    public FrameStats(int capacity = DefaultCapacity)
    {
        capacity = Math.Max(1, capacity);
        _simMs = new float[capacity];
        _drawMs = new float[capacity];
        _allocated = new long[capacity];
    }

    /// <summary>Frames recorded in total (the arrays keep the last <see cref="Capacity"/>).</summary>
    public long Recorded => _recorded;
    public int Capacity => _simMs.Length;
    private int Kept => (int)Math.Min(_recorded, _simMs.Length);

    public void Record(double simulationMs, double drawMs, long allocatedBytes)
    {
        int i = (int)(_recorded % _simMs.Length);
        _simMs[i] = (float)simulationMs;
        _drawMs[i] = (float)drawMs;
        _allocated[i] = allocatedBytes;
        _recorded++;
    }

    public readonly record struct Spread(double Median, double P95, double Max);

    public Spread Simulation() => Summarize(k => _simMs[k]);
    public Spread Drawing() => Summarize(k => _drawMs[k]);
    /// <summary>Frame work time: simulation plus drawing, without any wait for the frame-rate target.</summary>
    public Spread Work() => Summarize(k => (double)_simMs[k] + _drawMs[k]);

    /// <summary>Median bytes allocated per frame over the steady second half of the kept frames.</summary>
    public double AllocatedBytesPerFrameMedian() => SteadyAllocations(out _);

    /// <summary>Largest allocation of a frame in the steady second half.</summary>
    public long AllocatedBytesSteadyMax()
    {
        SteadyAllocations(out long max);
        return max;
    }

    private double SteadyAllocations(out long max)
    {
        int kept = Kept;
        max = 0;
        if (kept == 0) return 0;
        int half = kept / 2;
        var values = new double[kept - half];
        for (int j = 0; j < values.Length; j++)
        {
            long a = _allocated[Slot(half + j)];
            values[j] = a;
            if (a > max) max = a;
        }
        Array.Sort(values);
        return Percentile(values, 0.5);
    }

    // Kept frames in order: oldest first.
    private int Slot(int ordinal)
    {
        int kept = Kept;
        long first = _recorded - kept;
        return (int)((first + ordinal) % _simMs.Length);
    }

    private Spread Summarize(Func<int, double> read)
    {
        int kept = Kept;
        if (kept == 0) return new Spread(0, 0, 0);
        var values = new double[kept];
        for (int j = 0; j < kept; j++) values[j] = read(Slot(j));
        Array.Sort(values);
        return new Spread(Percentile(values, 0.5), Percentile(values, 0.95), values[^1]);
    }

    // Nearest-rank on sorted values; the median of an even count averages the middle pair.
    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        if (p == 0.5)
        {
            int m = sorted.Length / 2;
            return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
        }
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
