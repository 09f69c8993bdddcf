using System.Globalization;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>
/// The bot in the game's frame loop: a system whose input step decides and then feeds the input layer, as the
/// devices do in theirs. It follows the scenes as a player meets them: on the main menu it clicks its way to the
/// next thing it was asked to play (or Quit, when nothing is left); in a level a <see cref="Mind"/> plays it;
/// the demos have a routine each (Demos.cs).
/// </summary>
public sealed class Autoplayer : IEngineSystem
{
    private readonly TextWriter _errors;
    private readonly Queue<string> _plays;
    private string _scene = "";
    private Mind? _mind;
    private Routine? _routine;
    private World? _world;
    private string? _goal;
    private PlayRecord? _current;
    private string? _pendingShot;
    private int _shots;

    public Autoplayer(BotOptions options, TextWriter errors)
    {
        Options = options;
        _errors = errors;
        _plays = new Queue<string>(options.Plays);
        Report.Personality = options.Personality == Personality.Careful ? "careful" : "careless";
    }

    public BotOptions Options { get; }
    public Hands Hands { get; } = new();
    /// <summary>What was learnt in the level being played (a new play starts knowing nothing).</summary>
    public Knowledge Knowledge { get; private set; } = new();
    public BotReport Report { get; } = new();

    void IEngineSystem.Input(World world)
    {
        _world = world;
        Report.Seed ??= world.Options.Seed;
        string scene = world.Scenes.ActiveSceneName;
        // A level loaded again under the same name (restart, play again) is a new play too.
        if (scene != _scene || _mind is { Level.Player.IsDestroyed: true }) Entered(world, scene);
        try
        {
            if (_mind is not null) _mind.Tick();
            else _routine?.Tick();
        }
        catch (Exception e)
        {
            // A fault of the bot's own ends the run as a fault, with where it happened.
            _errors.WriteLine("bot fault: " + e);
            if (_current is { Ended: false } p) p.Stopped = "bot fault: " + e.GetType().Name + ": " + e.Message;
            throw;
        }
        if (_routine is { Done: true, FailedBecause: { } why })
        {
            Log("failed: " + why);
            if (_current is { Ended: false } p) p.Stopped = why;
            _routine = null;
        }
        Hands.Apply(world);
    }

    private void Entered(World world, string scene)
    {
        Log("scene " + scene);
        // Leaving a level or a demo ends its play, won or not.
        if (_current is { Ended: false } left && scene != _current.Scene) left.Stopped = "left " + left.Scene + " without finishing it";
        _scene = scene;
        Hands.Reset(world);
        _mind = null;
        _routine = null;
        var player = Sight.First<PlayerController>(world);
        if (player is not null && player.gameControll is not null)
        {
            Knowledge = new Knowledge();
            _mind = new Mind(this, world, new Level(world, player));
            return;
        }
        _routine = scene switch
        {
            "MainMenu" => new Routine(Demos.MainMenu(this, world, NextPlay)),
            "Walker" => new Routine(Demos.Walker(this, world)),
            "Preview" => new Routine(Demos.Preview(this, world)),
            "Demo" => new Routine(Demos.RendererDemo(this, world)),
            "LockpickDemo" => new Routine(Demos.LockpickDemo(this, world)),
            _ => null,
        };
        if (scene is "Walker" or "Preview" or "Demo" or "LockpickDemo") BeginPlay(world);
    }

    /// <summary>The next thing to play from the menu, or null when all is done.</summary>
    private string? NextPlay()
    {
        _goal = _plays.Count > 0 ? _plays.Dequeue() : null;
        return _goal;
    }

    /// <summary>A play begins in the scene just entered.</summary>
    public PlayRecord BeginPlay(World world)
    {
        _current = new PlayRecord(_goal ?? _scene, _scene, world.Clock.GameTime);
        Report.Plays.Add(_current);
        return _current;
    }

    /// <summary>The demo routine reached its end: that counts as playing it through.</summary>
    public void DemoDone(World world)
    {
        if (_current is { Ended: false } p)
        {
            p.Won = true;
            p.TimeToWin = world.Clock.GameTime - p.StartedAt;
        }
    }

    /// <summary>A picture is due (window runs with --shots): at each objective.</summary>
    public void Milestone(string what)
    {
        if (Options.ShotsDir is null) return;
        var safe = new string(what.Select(ch => char.IsLetterOrDigit(ch) ? ch : '-').ToArray()).Trim('-');
        if (safe.Length > 48) safe = safe[..48];
        _pendingShot = Path.Combine(Options.ShotsDir, string.Create(CultureInfo.InvariantCulture, $"{++_shots:00}-{_scene}-{safe}.png"));
    }

    /// <summary>The picture to write after this frame's drawing, once.</summary>
    public string? TakeShot()
    {
        var p = _pendingShot;
        _pendingShot = null;
        return p;
    }

    public void Log(string line)
    {
        if (Options.Verbose) _errors.WriteLine("bot: " + line);
    }

    /// <summary>A line for whoever watches (--trace).</summary>
    public void Say(string line) => _errors.WriteLine(line);

    /// <summary>The run is over: plays still going are cut short; the report gets the run's figures.</summary>
    public BotReport Finish(double realSeconds)
    {
        if (_current is { Ended: false } p) p.Stopped = "the run ended first (--seconds, --frames or the window closed)";
        Report.RealSeconds = realSeconds;
        if (_world is { } w)
        {
            Report.GameTime = w.Clock.GameTime;
            Report.Frames = w.Clock.FrameCount;
        }
        return Report;
    }
}
