using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// One clip player as the animation pass runs it: moves the current clip's time on, samples its curves and
/// fires its events. Which clip plays, and where, stays on the <see cref="Platform.Animation"/>.
/// </summary>
internal sealed class ClipPlayback : IPlaybackOwner
{
    /// <summary>A clip's curves and event calls, bound to one player's objects the first time it plays there.</summary>
    private sealed class Binding(BoundCurve[] curves, EventTrack events)
    {
        public readonly BoundCurve[] Curves = curves;
        public readonly EventTrack Events = events;
    }

    internal readonly Platform.Animation Player;
    /// <summary>Index in the world's player list while enabled, else -1.</summary>
    internal int Slot = -1;

    private ClipPlayback(Platform.Animation player) => Player = player;

    int IPlaybackOwner.Generation => Player.generation;

    /// <summary>The playback of this player, made on first use.</summary>
    internal static ClipPlayback Of(Platform.Animation player) =>
        player.runtime as ClipPlayback ?? (ClipPlayback)(player.runtime = new ClipPlayback(player));

    /// <summary>Applies the current clip at its current time.</summary>
    internal void Sample()
    {
        var s = Player.Current;
        if (s is null) return;
        SampleAt(Prepare(s), LocalTime(s, s.timeAccumulated));
    }

    /// <summary>The animation pass: moves the current clip on by <paramref name="scaledDt"/> (or the unscaled time), samples it and fires its events.</summary>
    internal void Advance(float scaledDt, float unscaledDt)
    {
        var s = Player.Current;
        if (s is null || !s.playing) return;
        var bound = Prepare(s);
        float dt = Player.useUnscaledTime ? unscaledDt : scaledDt;
        float len = s.length;
        double from = s.timeAccumulated;
        double to = from + (double)dt * s.speed;
        bool includeStart = s.justStarted;
        s.justStarted = false;
        bool ends = false;
        if (s.wrapMode is WrapMode.Once or WrapMode.ClampForever || len <= 1e-6f)
        {
            const double eps = 1e-5;
            if (to >= len - eps) { to = len; ends = s.speed >= 0f; }
            else if (to <= eps && s.speed < 0f) { to = 0; ends = true; }
            if (s.wrapMode == WrapMode.ClampForever && len > 1e-6f) ends = false;
        }
        s.timeAccumulated = to;
        int generation = Player.generation;
        SampleAt(bound, LocalTime(s, to));
        if (Player.generation != generation) return; // a curve switched this object off or on and that changed playback
        if (ends)
        {
            s.playing = false;
            Player.generation++;
        }
        // The player itself names it in an error line: formatting a name every frame would allocate.
        EventFiring.Fire(bound.Events, from, to, includeStart, len, s.wrapMode, this, Player.World.Log, Player);
    }

    private Binding Prepare(AnimationState s)
    {
        if (s.binding is Binding b) return b;
        var obj = Player.GameObject;
        var log = Player.World.Log;
        b = new Binding(ClipResolver.ResolveCurves(s.clip, obj, log), EventTrack.Resolve(s.clip.events, obj, log, "Animation"));
        s.binding = b;
        return b;
    }

    private static float LocalTime(AnimationState s, double t)
    {
        float len = s.length;
        if (len <= 1e-6f) return 0f;
        switch (s.wrapMode)
        {
            case WrapMode.Loop:
            {
                double r = t - Math.Floor(t / len) * len;
                return (float)r;
            }
            case WrapMode.PingPong:
            {
                double pass = Math.Floor(t / len);
                double r = t - pass * len;
                return (float)(((long)pass & 1) == 0 ? r : len - r);
            }
            default:
                return (float)Math.Clamp(t, 0.0, len);
        }
    }

    private static void SampleAt(Binding b, float t)
    {
        var curves = b.Curves;
        for (int i = 0; i < curves.Length; i++) curves[i].Sample(t);
    }
}
