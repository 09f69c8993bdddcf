using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;
using Hushwood.Tests.Host;
using Xunit;

namespace Hushwood.Tests.Events;

/// <summary>
/// Headless runs of the first level in which a player, by the movement axes, the look, the buttons and the menu's
/// clicks alone, meets the house's scripted moments in turn; then the same moments kept by a saved game and taken up
/// again in a new process.
/// </summary>
public sealed class MomentsRunTests : IDisposable
{
    private readonly LevelRun _run = new();
    private readonly LevelRun _continued = new();
    public void Dispose()
    {
        _run.Dispose();
        _continued.Dispose();
    }

    private static readonly string[] Kinds =
        ["TriggerEvents ", "TriggerEvent ", "TriggerAnimation ", "TriggerHint ", "CatScene ", "ForceMagnit ", "TextMission ",
         "Destroy ", "DestroyDelay "];

    /// <summary>A moment's log line and the game time it was written at.</summary>
    private readonly record struct Line(double At, string Text);

    private static bool IsMoment(string line) => Kinds.Any(k => line.StartsWith(k, StringComparison.Ordinal));


    /// <summary>Runs the route; the observer also stamps every new log line with the frame's game time.</summary>
    private static (int Code, List<Line> Lines) Play(LevelRun run, RouteDriver route, string scene, double seconds,
        Action<World>? look = null, bool holdStalker = true)
    {
        var lines = new List<Line>();
        int seen = 0;
        int code = run.Run(scene, seconds, "", w =>
        {
            // These runs are about the house's moments, and the stalker's rounds change whenever the level is tuned.
            if (holdStalker) LevelRun.HoldStalker(w);
            route.Step(w);
            var log = w.EngineLog.Lines;
            for (; seen < log.Count; seen++) lines.Add(new Line(w.Clock.GameTime, log[seen]));
            look?.Invoke(w);
        }, "--seed", MomentsRoute.Seed.ToString(CultureInfo.InvariantCulture), "--no-adverts");
        return (code, lines);
    }

    private static double At(List<Line> lines, string text) => lines.Single(l => l.Text == text).At;

    private static GameObject? Live(World w, string path)
    {
        try { return LevelRun.FindObject(w, path); }
        catch (InvalidOperationException) { return null; }
    }

    private static Vector3[] Books(World w)
    {
        var books = LevelRun.FindObject(w, "Moments/LivingRoom/Books").Transform;
        var at = new Vector3[books.ChildCount];
        for (int i = 0; i < at.Length; i++) at[i] = books.GetChild(i).Position;
        return at;
    }

    [Fact]
    public void A_newcomer_meets_every_moment_in_turn_each_once_and_the_loose_board_at_every_step()
    {
        var route = new RouteDriver().Wake().LeaveRoom().Corridor().UnderTheBed().Downstairs().Strongbox().Out();
        bool glimpseUp = false, figureSeen = false, keyHintUp = false, tunePlaying = false, lampFailing = false;
        double glimpseFrom = -1, glimpseTo = -1;
        Vector3[]? booksBefore = null, booksAfter = null;
        bool bulbOff = false, deadShadeOn = false, won = false;
        int lives = 0;
        var (code, lines) = Play(_run, route, "Scene", 200, w =>
        {
            double t = w.Clock.GameTime;
            booksBefore ??= Books(w);
            var glimpse = Live(w, "Moments/Glimpse");
            bool up = glimpse is { ActiveInHierarchy: true } && glimpse.GetComponentInChildren<Camera>() is { overlay: true, Enabled: true };
            if (up && !glimpseUp) glimpseFrom = t;
            if (!up && glimpseUp) glimpseTo = t;
            glimpseUp = up;
            figureSeen |= up && Live(w, "Moments/Glimpse/Figure") is { ActiveInHierarchy: true };
            keyHintUp |= LevelRun.FindObject(w, "Messages/KeyHint").GetComponent<TextMission>()!.invisibility;
            tunePlaying |= LevelRun.FindObject(w, "Moments/NurseryTune").GetComponent<AudioSource>()!.isPlaying;
            lampFailing |= LevelRun.FindObject(w, House("Lamps/HallLamp")).GetComponent<Hushwood.Platform.Animation>()!.IsPlaying("Fail");
            bulbOff = !LevelRun.FindObject(w, House("Lamps/LivingLamp/Bulb")).ActiveSelf;
            deadShadeOn = LevelRun.FindObject(w, House("Lamps/LivingLamp/DeadShade")).ActiveSelf;
            if (route.Marks.Any(m => m.Label == "opened")) booksAfter ??= Books(w);
            won = LevelRun.Find<GameControll>(w).gameWinPanel.ActiveSelf;
            lives = LevelRun.Find<GameControll>(w).lifeCount;
        });
        Assert.True(code == 0, _run.Errors);
        Assert.True(lives == 3, $"the stalker caught the player (lives {lives}) before {route.Where}: the route or {nameof(MomentsRoute.Seed)} needs another look");
        Assert.True(route.Done || won, $"the route stopped at {route.Where}");
        Assert.True(won, "the front door did not let the player out");

        // Each moment once, in the order the route meets them; the loose board at each of its three crossings.
        string[] expected =
        [
            "TextMission \"Messages/Mission\": shown",
            "CatScene \"Moments/FirstDoorway/Switch\": cut-scene started",
            "Destroy \"Moments/Glimpse\": going in 2.8 s",
            "TriggerEvent \"Moments/LooseBoard\": fired",
            "TriggerEvent \"Moments/LooseBoard\": fired",
            "TriggerEvent \"Moments/LooseBoard\": fired",
            "TriggerEvent \"Moments/GalleryTune\": fired",
            "TriggerHint \"Moments/KeyRoomHint\": hint played",
            "TriggerAnimation \"Events/StairsScare\": fired",
            "TriggerEvents \"Moments/LivingRoom/Chain\": fired",
            "TriggerEvents \"Moments/LivingRoom/Chain\": step 1",
            "Destroy \"Moments/LivingRoom/Pop\": going in 1.2 s",
            "TriggerEvents \"Moments/LivingRoom/Chain\": step 2",
            "TriggerEvents \"Moments/LivingRoom/Chain\": step 3",
            "TriggerEvents \"Moments/LivingRoom/Chain\": step 4",
            "DestroyDelay \"Moments/LivingRoom/Overhead\": gone",
            "TriggerEvents \"Moments/LivingRoom/Chain\": step 5",
            "ForceMagnit \"Moments/LivingRoom/Poltergeist\": blast",
            "DestroyDelay \"Moments/LivingRoom/Poltergeist\": gone",
            "TriggerEvent \"Moments/KeyTaken\": fired",
            "TextMission \"Messages/Goal\": shown",
        ];
        // The front door's hint comes by itself a while after the door was tried, whatever the player does meanwhile:
        // it is looked at on its own below.
        const string doorHint = "TriggerHint \"Moments/FrontDoorHint\": hint played";
        var moments = lines.Where(l => IsMoment(l.Text) && l.Text != doorHint).ToList();
        Assert.Equal(expected, moments.Select(l => l.Text.StartsWith("ForceMagnit", StringComparison.Ordinal) ? l.Text[..l.Text.IndexOf(',')] : l.Text));

        // The cut-scene: its view over the player's for as long as the shot, the figure at the corridor's end in it.
        double pressed = route.Marks.Single(m => m.Label == "switch").At;
        Assert.InRange(glimpseFrom - pressed, 0, 0.05);
        Assert.InRange(glimpseTo - glimpseFrom, 2.75, 2.85);
        Assert.True(figureSeen);

        // The gallery sets the nursery's music box going; the stairs put out the hall lamp; the door asks for its key.
        Assert.True(tunePlaying && lampFailing && keyHintUp);

        // The hints: under the strongbox room's bed while the player lies there; at the front door, twelve seconds
        // after the player first came near it (at the stairs' foot), by then in the living room.
        double underBed = route.Marks.Single(m => m.Label == "keyroom").At;
        Assert.InRange(At(lines, "TriggerHint \"Moments/KeyRoomHint\": hint played") - underBed, 0, 12.5);
        double downstairs = route.Marks.First(m => m.Label == "stairs").At;
        Assert.InRange(At(lines, doorHint) - downstairs, 11.0, 12.5);

        // The living room's chain, each step counted from the one before, the throw at its end.
        double entered = At(lines, "TriggerEvents \"Moments/LivingRoom/Chain\": fired");
        double[] steps = Enumerable.Range(1, 5).Select(n => At(lines, $"TriggerEvents \"Moments/LivingRoom/Chain\": step {n}") - entered).ToArray();
        double[] plan = [0, 1.4, 2.7, 6.9, 8.9];
        for (int i = 0; i < 5; i++) Assert.InRange(steps[i], plan[i] - 0.02, plan[i] + 0.05);
        var blast = moments.Single(l => l.Text.StartsWith("ForceMagnit", StringComparison.Ordinal));
        Assert.InRange(blast.At - entered, 8.9 + 1.6 - 0.02, 8.9 + 1.6 + 0.05);
        int bodies = int.Parse(blast.Text[(blast.Text.IndexOf(',') + 2)..blast.Text.IndexOf(" bodies", StringComparison.Ordinal)], CultureInfo.InvariantCulture);
        Assert.True(bodies >= booksBefore!.Length, $"the blast reached {bodies} bodies");
        Assert.True(bulbOff && deadShadeOn, "the living room's lamp did not stay dead");

        // Thrown about and come to rest in the room: every book moved, on the floor or on the furniture.
        for (int i = 0; i < booksBefore.Length; i++)
        {
            var (from, to) = (booksBefore[i], booksAfter![i]);
            Assert.True(Vector3.Distance(from, to) > 0.3f, $"book {i + 1} stayed at {from}");
            Assert.True(to.X is > 0.1f and < 5.9f && to.Z is > 0.1f and < 5.9f && to.Y is > 0f and < 2.3f, $"book {i + 1} ended at {to}");
        }
    }

    [Fact]
    public void A_kept_game_continued_in_another_process_never_replays_a_moment_the_player_had_and_keeps_every_one_not_yet_met()
    {
        // The first night, with the stalker on its rounds (the careful stretches hide from it): the cut-scene, the
        // board, the gallery and the hint under the strongbox room's bed; saved and left from under the bed. The
        // same inputs, played by the game in a process of its own, write the save the rest is continued from.
        var first = new RouteDriver().Wake().LeaveRoom().Corridor().UnderTheBed().SaveAndLeave();
        var (code, had) = Play(_run, first, "Scene", 100, holdStalker: false);
        Assert.True(code == 0, _run.Errors);
        Assert.True(first.Done, $"the first night stopped at {first.Where}");
        string script = Path.Combine(_run.DataDir, "..", "first.txt"), report = Path.Combine(_run.DataDir, "..", "first.json");
        File.WriteAllText(script, first.Script);
        var (exit, errors) = Executable.Run(
        [
            "--headless", "--scene", "Scene", "--seconds", "100", "--dt", "0.0166667", "--seed",
            MomentsRoute.Seed.ToString(CultureInfo.InvariantCulture), "--no-adverts", "--data", _continued.DataDir,
            "--input", script, "--report", report,
        ]);
        Assert.True(exit == 0, string.Join("\n", errors));
        var saved = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal("MainMenu", saved.GetProperty("scene").GetString());
        var firstLog = saved.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(IsMoment).ToList();
        Assert.Equal(had.Where(l => IsMoment(l.Text)).Select(l => l.Text), firstLog);
        Assert.Equal(
        [
            "TextMission \"Messages/Mission\": shown", "CatScene \"Moments/FirstDoorway/Switch\": cut-scene started",
            "Destroy \"Moments/Glimpse\": going in 2.8 s", "TriggerEvent \"Moments/LooseBoard\": fired",
            "TriggerEvent \"Moments/LooseBoard\": fired", "TriggerEvent \"Moments/LooseBoard\": fired",
            "TriggerEvent \"Moments/GalleryTune\": fired", "TriggerHint \"Moments/KeyRoomHint\": hint played",
        ], firstLog);

        // Continued here: the same way again, where nothing it had sounds twice, and on downstairs, where all it
        // had not met comes as it would have; saved again after the living room.
        var second = new RouteDriver().Continue().Wake().LeaveRoom().Corridor().UnderTheBed().Downstairs().SaveAndLeave();
        bool switchGone = true;
        int levelFrames = 0;
        Vector3[]? thrown = null;
        var (code2, secondLines) = Play(_continued, second, "MainMenu", 150, w =>
        {
            if (w.Scenes.ActiveSceneName != "Scene" || w.FindObjectOfType<SaveGameManager>() is null) return;
            // The save is put back as the level's first frame ends; from the next one on the switch is gone.
            if (levelFrames++ > 0) switchGone &= Live(w, FirstDoorwaySwitch) is null;
            if (w.Clock.TimeScale > 0f) thrown = Books(w);
        });
        Assert.True(code2 == 0, _continued.Errors);
        Assert.True(second.Done, $"the second night stopped at {second.Where}");
        Assert.True(switchGone, "the cut-scene's switch came back");
        var secondLog = secondLines.Select(l => l.Text).ToList();
        Assert.Equal(1, Count(secondLog, "GameLoaded!"));
        Never(secondLog, "CatScene \"Moments/FirstDoorway/Switch\"", "TriggerEvent \"Moments/GalleryTune\"",
            "TriggerHint \"Moments/KeyRoomHint\"");
        Once(secondLog, "TriggerAnimation \"Events/StairsScare\": fired", "TriggerHint \"Moments/FrontDoorHint\": hint played",
            "TriggerEvents \"Moments/LivingRoom/Chain\": fired", "TriggerEvents \"Moments/LivingRoom/Chain\": step 5");
        Assert.Single(secondLog, l => l.StartsWith("ForceMagnit \"Moments/LivingRoom/Poltergeist\": blast", StringComparison.Ordinal));
        Assert.Equal(3, Count(secondLog, "TriggerEvent \"Moments/LooseBoard\": fired"));

        // And again: the chain comes back as its lasting step (the lamp dead from the start, the books where they
        // were thrown), and only the key is left to meet, on the way out.
        var third = new RouteDriver().Continue().Wake().LeaveRoom().Corridor().UnderTheBed().Downstairs().Strongbox().Out();
        bool lampDeadThroughout = true, won = false;
        Vector3[]? restored = null;
        levelFrames = 0;
        var (code3, thirdLines) = Play(_continued, third, "MainMenu", 260, w =>
        {
            if (w.Scenes.ActiveSceneName != "Scene" || w.FindObjectOfType<SaveGameManager>() is null || levelFrames++ == 0) return;
            restored ??= Books(w);
            lampDeadThroughout &= !LevelRun.FindObject(w, House("Lamps/LivingLamp/Bulb")).ActiveSelf
                && LevelRun.FindObject(w, House("Lamps/LivingLamp/DeadShade")).ActiveSelf;
            won = LevelRun.Find<GameControll>(w).gameWinPanel.ActiveSelf;
        });
        Assert.True(code3 == 0, _continued.Errors);
        Assert.True(won, $"the third night did not end at the front door (the route stopped at {third.Where})");
        Assert.True(lampDeadThroughout, "the living room's lamp lit again");
        for (int i = 0; i < thrown!.Length; i++)
            Assert.True(Vector3.Distance(thrown[i], restored![i]) < 0.01f, $"book {i + 1} came back at {restored[i]}, was thrown to {thrown[i]}");
        var thirdLog = thirdLines.Select(l => l.Text).ToList();
        Once(thirdLog, "GameLoaded!", "TriggerEvents \"Moments/LivingRoom/Chain\": restored",
            "TriggerEvent \"Moments/KeyTaken\": fired", "TextMission \"Messages/Goal\": shown");
        Never(thirdLog, "CatScene ", "TriggerEvent \"Moments/GalleryTune\"", "TriggerHint ", "TriggerAnimation ",
            "TriggerEvents \"Moments/LivingRoom/Chain\": fired", "TriggerEvents \"Moments/LivingRoom/Chain\": step", "ForceMagnit ");
        Assert.Equal(3, Count(thirdLog, "TriggerEvent \"Moments/LooseBoard\": fired"));
    }

    private static int Count(List<string> log, string line) => log.Count(l => l == line);

    private static void Once(List<string> log, params string[] lines)
    {
        foreach (var line in lines) Assert.True(Count(log, line) == 1, $"{Count(log, line)} times: {line}");
    }

    private static void Never(List<string> log, params string[] starts)
    {
        foreach (var start in starts)
        {
            var again = log.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
            Assert.True(again is null, $"again: {again}");
        }
    }

    private const string FirstDoorwaySwitch = "Moments/FirstDoorway/Switch";

    private static string House(string path) => "House/" + path;

}
