using System.Text.Json;
using Hushwood.Desktop;
using Hushwood.Engine;
using System.Numerics;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Tests.Host;

/// <summary>
/// A headless scripted run of a shipped scene, as `--headless --input ... --report ...` runs it, with a look at
/// the world after every frame. Each run gets its own data folder.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-level-" + Guid.NewGuid().ToString("N"));

    public LevelRun() => Directory.CreateDirectory(DataDir);

    public string DataDir => Path.Combine(_dir, "data");
    public string ReportPath => Path.Combine(_dir, "report.json");
    public string Errors { get; private set; } = "";
    public JsonElement Report { get; private set; }

    /// <summary>Runs <paramref name="scene"/> for <paramref name="seconds"/> of game time; the observer sees every frame.</summary>
    public int Run(string scene, double seconds, string script, Action<World>? observe = null, params string[] extra) =>
        Run(scene, seconds, script, 7, observe, extra);

    /// <summary>As the other, with the run's random draws from <paramref name="seed"/>.</summary>
    public int Run(string scene, double seconds, string script, int seed, Action<World>? observe, params string[] extra)
    {
        string scriptPath = Path.Combine(_dir, "input.txt");
        File.WriteAllText(scriptPath, script);
        var args = new List<string> { "--headless", "--scene", scene, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--dt", "0.0166667", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", DataDir,
            "--input", scriptPath, "--report", ReportPath };
        args.AddRange(extra);
        var errors = new StringWriter();
        var host = new GameHost(HostOptions.Parse(args), errors) { FrameObserver = observe };
        int code = host.Run();
        Errors = errors.ToString();
        if (File.Exists(ReportPath)) Report = JsonDocument.Parse(File.ReadAllText(ReportPath)).RootElement.Clone();
        return code;
    }

    /// <summary>
    /// Out of bedroom 1, north along the walkway and over its broken railing into the hall: from 3.5 s the player
    /// walks out of the door to the railing, turns north at 5.0 s and east again at 6.6 s at the gap, falls and
    /// lands hurt at about 7.7 s by the foot of the stairs, the stick still held forward.
    /// </summary>
    public const string OverTheBrokenRailing = "3.5 axis Vertical 1\n5.0 look -450 0\n6.6 look 450 0\n";

    /// <summary>The south end of the hall by the front door, where the wind blows in.</summary>
    public static readonly Vector3 HallByTheFrontDoor = new(8.88f, 0.91f, 1.5f);

    /// <summary>Once the game time reaches <paramref name="when"/>, puts the player at <paramref name="at"/> facing east (+X).</summary>
    public static void SetDownOnce(World world, double when, Vector3 at, ref bool done)
    {
        if (done || world.Clock.GameTime < when) return;
        var player = Find<PlayerController>(world);
        player.Capsule.Teleport(at);
        player.Transform.Rotation = Angles.FromEuler(0f, 90f, 0f);
        done = true;
    }

    /// <summary>
    /// Once the level has woken its stalker, holds it where it stands, looking for nobody: for runs about something
    /// else, whose route a change to the patrol must not end in a catch.
    /// </summary>
    public static void HoldStalker(World world)
    {
        // Woken: its object is switched on once the lives screen has gone. A run that starts in the menu has none yet.
        Hushwood.Game.AI? stalker = null;
        foreach (var root in world.Roots)
            if ((stalker = root.GetComponentInChildren<Hushwood.Game.AI>(includeInactive: true)) is not null) break;
        if (stalker is not { Enabled: true } || !stalker.GameObject.ActiveInHierarchy) return;
        stalker.Enabled = false;
        stalker.agent.Enabled = false;
    }

    public static T Find<T>(World world) where T : Component
    {
        foreach (var root in world.Roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive: true);
            if (c is not null) return c;
        }
        throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    public static GameObject FindObject(World world, string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var root in world.Roots)
        {
            if (root.Name != first) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null) return t.GameObject;
        }
        throw new InvalidOperationException($"no object \"{path}\"");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
