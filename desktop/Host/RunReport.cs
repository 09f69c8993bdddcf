using System.Numerics;
using System.Text.Json;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Desktop;

/// <summary>
/// The --report file: one JSON object with frames, gameTime, scene, lifeCount, player and stalker positions (as
/// the game's <see cref="IRunReportSource"/> components answer them; absent when none does), the log lines and
/// frameStats. Extra fields: seed, realTime, dt, exitCode, allocatedBytesSteadyMax, and "world": the number of
/// objects and a digest of their names, flags and exact poses, so two runs that should agree can be compared bit
/// for bit.
/// Everything is read once, at exit; nothing here runs per frame.
/// </summary>
public static class RunReport
{
    public static void Write(string path, World world, FrameStats stats, long frames, int seed, float? dt, int exitCode)
    {
        AtomicFile.Write(path, stream =>
        {
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            w.WriteStartObject();
            w.WriteNumber("frames", frames);
            w.WriteNumber("gameTime", world.Clock.GameTime);
            w.WriteNumber("realTime", world.Clock.RealTime);
            w.WriteString("scene", world.Scenes.ActiveSceneName);
            w.WriteNumber("seed", seed);
            if (dt is { } fixedDt) w.WriteNumber("dt", fixedDt);
            w.WriteNumber("exitCode", exitCode);
            w.WriteNumber("hookExceptions", world.HookExceptions);
            var scene = Read(world);
            if (scene.LifeCount is { } lives) w.WriteNumber("lifeCount", lives);
            WritePosition(w, "player", scene.Player, world.Log);
            WritePosition(w, "stalker", scene.Stalker, world.Log);
            WriteWorld(w, world);
            w.WriteStartArray("log");
            foreach (var line in world.Log.Lines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteStartObject("frameStats");
            WriteSpread(w, "workMs", stats.Work());
            WriteSpread(w, "simulationMs", stats.Simulation());
            WriteSpread(w, "drawMs", stats.Drawing());
            w.WriteNumber("allocatedBytesPerFrame", stats.AllocatedBytesPerFrameMedian());
            w.WriteNumber("allocatedBytesSteadyMax", stats.AllocatedBytesSteadyMax());
            w.WriteEndObject();
            // The machine's side, like the timings: last, so a comparison of two runs can leave both out.
            WriteProcess(w);
            w.WriteEndObject();
        });
    }

    /// <summary>What the scene's report sources say: for each value, the first answer that is not null.</summary>
    public readonly record struct SceneFacts(int? LifeCount, GameObject? Player, GameObject? Stalker);

    public static SceneFacts Read(World world)
    {
        var all = new List<GameObject>();
        world.CollectAll(all);
        int? lives = null;
        GameObject? player = null, stalker = null;
        foreach (var obj in all)
        {
            foreach (var c in obj.Components)
            {
                if (c is not IRunReportSource source || c.IsDestroyed) continue;
                lives ??= source.ReportedLifeCount;
                player ??= source.ReportedPlayer;
                stalker ??= source.ReportedStalker;
            }
        }
        return new SceneFacts(lives, player, stalker);
    }

    /// <summary>What a long run needs to show it does not grow: memory now (after a collection) and at its peak.</summary>
    private static void WriteProcess(Utf8JsonWriter w)
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        w.WriteStartObject("memory");
        w.WriteNumber("managedHeapBytes", GC.GetTotalMemory(forceFullCollection: true));
        w.WriteNumber("workingSetBytes", self.WorkingSet64);
        w.WriteNumber("peakWorkingSetBytes", self.PeakWorkingSet64);
        w.WriteNumber("allocatedBytesTotal", GC.GetTotalAllocatedBytes());
        w.WriteNumber("gen2Collections", GC.CollectionCount(2));
        w.WriteEndObject();
    }

    private static void WriteWorld(Utf8JsonWriter w, World world)
    {
        var all = new List<GameObject>();
        world.CollectAll(all);
        var digest = new WorldDigest();
        foreach (var obj in all)
        {
            digest.Add(obj.Name);
            digest.Add(obj.ActiveInHierarchy ? 1 : 0);
            var t = obj.Transform;
            digest.Add(t.Position);
            var r = t.Rotation;
            digest.Add(new Vector3(r.X, r.Y, r.Z));
            digest.Add(BitConverter.SingleToInt32Bits(r.W));
        }
        w.WriteStartObject("world");
        w.WriteNumber("objects", all.Count);
        w.WriteString("digest", digest.Hex);
        w.WriteEndObject();
    }

    /// <summary>FNV-1a over exact bits: any difference in any pose changes it.</summary>
    private struct WorldDigest
    {
        private ulong _h;
        public WorldDigest() => _h = 14695981039346656037UL;
        public void Add(int v)
        {
            for (int i = 0; i < 4; i++) { _h = (_h ^ (byte)(v >> (8 * i))) * 1099511628211UL; }
        }
        public void Add(Vector3 v)
        {
            Add(BitConverter.SingleToInt32Bits(v.X));
            Add(BitConverter.SingleToInt32Bits(v.Y));
            Add(BitConverter.SingleToInt32Bits(v.Z));
        }
        public void Add(string s)
        {
            foreach (char c in s) Add(c);
        }
        public readonly string Hex => _h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    [NotPerFrame("the report is written once, at exit")]
    private static void WritePosition(Utf8JsonWriter w, string name, GameObject? obj, ILog log)
    {
        if (obj is null) return;
        Vector3 p = obj.Transform.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            // JSON has no NaN: the field stays out, and the log (written below) says why.
            log.Error($"report: the {name}'s position is not finite ({p.X}, {p.Y}, {p.Z})");
            return;
        }
        w.WriteStartObject(name);
        w.WriteNumber("x", p.X);
        w.WriteNumber("y", p.Y);
        w.WriteNumber("z", p.Z);
        w.WriteEndObject();
    }

    private static void WriteSpread(Utf8JsonWriter w, string name, FrameStats.Spread s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("median", Math.Round(s.Median, 4));
        w.WriteNumber("p95", Math.Round(s.P95, 4));
        w.WriteNumber("max", Math.Round(s.Max, 4));
        w.WriteEndObject();
    }
}
