using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>Something whose playback an event may change (a call that plays another clip ends the current pass).</summary>
internal interface IPlaybackOwner
{
    int Generation { get; }
}

internal static class EventFiring
{
    private const double Eps = 1e-5;

    /// <summary>
    /// Calls the events whose moments lie in the span played this frame, from accumulated time <paramref name="a"/>
    /// to <paramref name="b"/> (either direction), once per pass and in the order playback meets them. Stops as
    /// soon as a call changes what the owner plays.
    /// </summary>
    internal static void Fire(EventTrack track, double a, double b, bool includeStart, float length, WrapMode wrap,
        IPlaybackOwner owner, ILog? log, object ownerName)
    {
        int n = track.Count;
        if (n == 0 || a == b && !includeStart) return;
        int generation = owner.Generation;
        bool forward = b >= a;
        double lo = forward ? a : b, hi = forward ? b : a;
        bool cycles = (wrap == WrapMode.Loop || wrap == WrapMode.PingPong) && length > 1e-6f;
        long p0 = 0, p1 = 0;
        if (cycles)
        {
            p0 = (long)Math.Floor((lo - Eps) / length);
            p1 = (long)Math.Floor((hi + Eps) / length);
            // A frame that covers many passes of a tiny clip fires only the last few.
            if (p1 - p0 > 3) { if (forward) p0 = p1 - 3; else p1 = p0 + 3; }
        }
        for (long step = 0; step <= p1 - p0; step++)
        {
            long p = forward ? p0 + step : p1 - step;
            bool mirrored = wrap == WrapMode.PingPong && (p & 1) == 1;
            double basis = cycles ? p * (double)length : 0.0;
            bool ascending = forward ^ mirrored;
            for (int j = 0; j < n; j++)
            {
                int i = ascending ? j : n - 1 - j;
                double at = basis + (mirrored ? length - track.Times[i] : track.Times[i]);
                // Shifted by a hair so that an event keyed on a frame boundary fires in that frame despite float sums.
                bool hit = forward
                    ? (at > a + Eps || includeStart && at >= a) && at <= b + Eps
                    : (at < a - Eps || includeStart && at <= a) && at >= b - Eps;
                if (!hit) continue;
                var call = track.Calls[i];
                if (call is null) continue;
                try { call(); }
                catch (Exception e) { log?.Error($"{ownerName}: animation event: {e.GetType().Name}: {e.Message}"); }
                if (owner.Generation != generation) return;
            }
        }
    }
}
