/*
 * Checks input scripts from text to effect. The parse tests cover the sorted action list and the
 * errors that name file and line. The runner tests put an InputScriptRunner into a World through
 * the Run helper, step it frame by frame, and compare what a Watcher component read in its Update
 * and what a Sink received as pointer events. Run hands back a live world, so each test that calls
 * it must dispose of that world.
 */
using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.Input;

public class InputScriptParseTests
{
    [Theory]
    [InlineData("0 press Pause\n1 jump", 2, "unknown action \"jump\"")]
    [InlineData("# comment\n\nsoon press Pause", 3, "\"soon\" is not a time")]
    [InlineData("-1 press Pause", 1, "is not a time")]
    [InlineData("1 hold Crouch", 1, "hold needs")]
    [InlineData("1 hold Crouch -2", 1, "non-negative")]
    [InlineData("1 look 3", 1, "look needs")]
    [InlineData("1 click 10 abc", 1, "\"abc\" is not a number")]
    [InlineData("1 drag 0 0 10 10", 1, "drag needs")]
    [InlineData("1 call Player PlayerController", 1, "call needs")]
    [InlineData("1 quit now", 1, "quit takes no arguments")]
    [InlineData("1 axis \"Mouse X 2", 1, "unclosed quote")]
    [InlineData("at", 1, "missing time")]
    [InlineData("2.5", 1, "missing action")]
    public void Bad_lines_fail_naming_file_and_line(string text, int line, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.StartsWith($"walk.txt:{line}: ", e.Message);
        Assert.Contains(reason, e.Message);
        // Keeping the message to one line lets it be shown as a single log or console line.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Lines_parse_into_actions_sorted_by_time_keeping_file_order()
    {
        var s = InputScript.Parse(
            "at 2 quit\n" +
            "0.5 axis \"Mouse X\" -0.25   # trailing comment\n" +
            "0.5 axis Vertical 1\n" +
            "AT 1 drag 10 20 30 40 0.5\n" +
            "1 call * GameControll MainMenuExit 1\n", "s.txt");
        Assert.Equal(
            new[] { InputActionKind.Axis, InputActionKind.Axis, InputActionKind.Drag, InputActionKind.Call, InputActionKind.Quit },
            s.Actions.Select(a => a.Kind).ToArray());
        Assert.Equal("Mouse X", s.Actions[0].Name);
        Assert.Equal(-0.25f, s.Actions[0].X);
        Assert.Equal(new[] { 2, 3, 4, 5, 1 }, s.Actions.Select(a => a.Line).ToArray());
        var call = s.Actions[3];
        // The argument is still the text "1" here; it can only be converted once the operation's
        // parameter type is known, when the call runs.
        Assert.Equal(("*", "GameControll", "MainMenuExit", "1"), (call.Name, call.Component, call.Operation, call.Argument));
        var drag = s.Actions[2];
        Assert.Equal((10f, 20f, 30f, 40f, 0.5f), (drag.X, drag.Y, drag.X2, drag.Y2, drag.Seconds));
    }

    [Fact]
    public void A_missing_file_is_a_one_line_error()
    {
        // The caller sees the script's own exception type, so a missing file and a bad line can be
        // handled in one place.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-script.txt")));
        Assert.Contains("no-such-script.txt", e.Message);
    }
}

public class InputScriptRunnerTests
{
    /// <summary>
    /// Implements no IPointerSink, which is what makes the runner skip pointer actions.
    /// </summary>
    private sealed class NoPointerUi : IUserInterface { }

    private sealed class Sink : IUserInterface, IPointerSink
    {
        public readonly List<string> Events = new();
        public World? World;
        /// <summary>
        /// Puts the frame number before each event, so the tests pin down when an event came as
        /// well as its order.
        /// </summary>
        private string F => World is null ? "" : $"@{World.Clock.FrameCount} ";
        public void PointerDown(int id, Vector2 p) => Events.Add($"{F}down {p.X} {p.Y}");
        public void PointerMove(int id, Vector2 p) => Events.Add($"{F}move {p.X} {p.Y}");
        public void PointerUp(int id, Vector2 p) => Events.Add($"{F}up {p.X} {p.Y}");
    }

    /// <summary>Records what the game sees of the input each frame, in its per-frame step.</summary>
    private sealed class Watcher : Component
    {
        /// <summary>
        /// Gets one entry per Update, an empty string when nothing was read, so the index plus one
        /// is the frame number.
        /// </summary>
        public readonly List<string> Seen = new();
        public int Calls;
        public string LastArg = "";
        protected override void Update()
        {
            var parts = new List<string>();
            if (Input.GetButtonDown("Pause")) parts.Add("Pause down");
            if (Input.GetButton("Crouch")) parts.Add("Crouch held");
            if (Input.GetButtonUp("Crouch")) parts.Add("Crouch up");
            if (Input.GetAxis("Vertical") != 0) parts.Add($"Vertical {Input.GetAxis("Vertical")}");
            if (Input.GetAxis("Mouse X") != 0) parts.Add($"Mouse X {Input.GetAxis("Mouse X")}");
            Seen.Add(string.Join(", ", parts));
        }
        public void Poke() => Calls++;
        /// <summary>
        /// Shares its name with the operation above, so a script call has to choose by its
        /// argument; LastArg records that this one was chosen.
        /// </summary>
        public void Poke(int times) { Calls += times; LastArg = "int"; }
        public void SetMode(LightType mode) => LastArg = mode.ToString();
        /// <summary>
        /// An iterator body does not run when the method is called, only when something advances
        /// it. Calls therefore rises only if the routine is really run and its wait ends.
        /// </summary>
        public IEnumerator<Wait> PokeLater(float seconds)
        {
            yield return Wait.ForSeconds(seconds);
            Calls++;
        }
    }

    /// <summary>
    /// With the default dt, frame n runs at n × 0.1 real seconds, which is how the script times in
    /// these tests turn into frame numbers. Stepping ends early once a script asks to quit.
    /// </summary>
    private static (World world, Watcher watcher, Sink sink) Run(string script, int frames, float dt = 0.1f, float timeScale = 1f)
    {
        var world = new World();
        var sink = new Sink { World = world };
        world.UI = sink;
        world.AddSystem(new InputScriptRunner(InputScript.Parse(script, "t.txt")));
        var watcher = world.CreateObject("Player").AddComponent<Watcher>();
        world.Clock.TimeScale = timeScale;
        for (int i = 0; i < frames && !world.Application.QuitRequested; i++) world.Step(dt);
        return (world, watcher, sink);
    }

    [Fact]
    public void Press_is_down_for_one_frame_and_hold_lasts_its_seconds()
    {
        var (world, w, _) = Run("0.2 press Pause\n0.3 hold Crouch 0.2", 6);
        using var owned = world;
        // The press at 0.2 lands in frame 2. The hold covers 0.3 up to 0.5, so Crouch is held in
        // frames 3 and 4 and reads as released in frame 5.
        Assert.Equal(new[] { "", "Pause down", "Crouch held", "Crouch held", "Crouch up", "" }, w.Seen);
    }

    [Fact]
    public void Times_count_real_seconds_so_a_paused_game_still_gets_its_input()
    {
        var (world, w, _) = Run("0.3 press Pause\n0.5 quit", 100, timeScale: 0f);
        using var owned = world;
        // Five entries out of a possible 100 frames: the quit at 0.5 lets frame 5 finish its
        // Update, then the loop stops. Game time stays at 0 throughout, so the script cannot be
        // following it.
        Assert.Equal(new[] { "", "", "Pause down", "", "" }, w.Seen);
        Assert.True(world.Application.QuitRequested);
        Assert.Equal(0.0, world.Clock.GameTime);
    }

    [Fact]
    public void Axis_is_held_until_changed_and_look_lasts_one_frame()
    {
        var (world, w, _) = Run("0.1 axis Vertical 1\n0.1 look 20 0\n0.3 axis Vertical 0", 4);
        using var owned = world;
        // A look of 20 reads as 2 on the Mouse X axis, and only in its own frame; Vertical stays
        // at 1 until the script sets it to 0 in frame 3.
        Assert.Equal(new[] { "Vertical 1, Mouse X 2", "Vertical 1", "", "" }, w.Seen);
    }

    [Fact]
    public void Click_and_drag_reach_the_pointer_sink_over_frames()
    {
        var (world, _, sink) = Run("0.1 click 640 360\n0.3 drag 0 100 100 100 0.2", 6);
        using var owned = world;
        // The click goes up one frame after it went down. The drag starts in frame 3, is halfway
        // (x = 50) after 0.1 of its 0.2 seconds, and in frame 5 makes its last move before letting
        // go, so the release happens at the end point.
        Assert.Equal(new[]
        {
            "@1 down 640 360", "@2 up 640 360",
            "@3 down 0 100", "@4 move 50 100", "@5 move 100 100", "@5 up 100 100",
        }, sink.Events);
    }

    [Fact]
    public void Pointer_actions_without_a_pointer_sink_are_skipped_with_a_log_line()
    {
        // The world's own user interface takes pointers; this one, like a screenless stand-in, does not.
        using var world = new World { UI = new NoPointerUi() };
        world.AddSystem(new InputScriptRunner(InputScript.Parse("0 click 1 2", "t.txt")));
        world.Step(0.1f);
        Assert.Contains(world.EngineLog.Lines, l => l.Contains("t.txt:1") && l.Contains("click"));
    }

    [Theory]
    [InlineData("0 call Player Watcher Poke", 1, "")]
    [InlineData("0 call * Watcher Poke 3", 3, "int")]
    [InlineData("0 call Player Watcher SetMode Spot", 0, "Spot")]
    public void Calls_reach_public_operations_with_the_argument_converted(string line, int calls, string lastArg)
    {
        // Two frames are stepped, so the exact count also shows that an action fires once and is
        // not repeated in the next frame.
        var (world, w, _) = Run(line, 2);
        using var owned = world;
        Assert.Equal(calls, w.Calls);
        Assert.Equal(lastArg, w.LastArg);
        Assert.Empty(world.EngineLog.Lines);
    }

    [Fact]
    public void A_call_of_a_timed_routine_runs_it_as_the_components_own_wait()
    {
        // Five frames make 0.5 seconds, enough for the 0.25 second wait to end.
        var (world, w, _) = Run("0 call Player Watcher PokeLater 0.25", 5);
        using var owned = world;
        Assert.Equal(1, w.Calls);
        Assert.Empty(world.EngineLog.Lines);
    }

    [Fact]
    public void Presses_holds_and_axes_of_names_the_game_does_not_know_fail_naming_file_and_line()
    {
        var script = InputScript.Parse("0.5 press Interact\n1 hold Crouch 2\n2 axis Vertical 1\n3 press Jmup\n4 axis Sideways 1\n", "moves.txt");
        var ex = Assert.Throws<InputScriptException>(() => script.CheckNames(["Crouch", "Interact"], ["Vertical"]));
        Assert.Equal("moves.txt:4: unknown button \"Jmup\" (known: Crouch, Interact)", ex.Message);
        ex = Assert.Throws<InputScriptException>(() => script.CheckNames(["Crouch", "Interact", "Jmup"], ["Vertical"]));
        Assert.Equal("moves.txt:5: unknown axis \"Sideways\" (known: Vertical)", ex.Message);
        script.CheckNames(["Crouch", "Interact", "Jmup"], ["Vertical", "Sideways"]);
    }

    /// <summary>
    /// The cases fail at successive stages: finding the object, the component, the operation, then
    /// converting the argument. NaN and Infinity are refused although a float can hold them, so
    /// they never become a waiting time.
    /// </summary>
    [Theory]
    [InlineData("0 call Nobody Watcher Poke", "no active object \"Nobody\"")]
    [InlineData("0 call * Missing Poke", "no active object carries Missing")]
    [InlineData("0 call Player Watcher Fly", "no public operation Fly()")]
    [InlineData("0 call Player Watcher Poke lots", "no public operation Poke taking \"lots\"")]
    [InlineData("0 call Player Watcher PokeLater NaN", "no public operation PokeLater taking \"NaN\"")]
    [InlineData("0 call Player Watcher PokeLater Infinity", "no public operation PokeLater taking \"Infinity\"")]
    public void Calls_that_cannot_be_resolved_are_logged_not_thrown(string line, string reason)
    {
        var (world, w, _) = Run(line, 2);
        using var owned = world;
        Assert.Equal(0, w.Calls);
        // Exactly one line after two frames: a failed call is dropped, not tried again.
        var logged = Assert.Single(world.EngineLog.Lines);
        Assert.Contains("t.txt:1", logged);
        Assert.Contains(reason, logged);
    }
}
