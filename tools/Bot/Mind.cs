using System.Numerics;
using Hushwood.Engine;
using Hushwood.Game;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>Something to do now: a name that says what and on what, and the routine that does it.</summary>
public readonly record struct Intent(string Key, Func<IEnumerable<object?>> Body);

/// <summary>
/// The bot's decisions. Every frame it asks what matters most right now, in this order: a screen that wants a
/// click (menus, the win and game-over panels, a pause it did not ask for), waiting through what a player
/// cannot act in (the lives screen, a death, an advert), a lock open in front of it, something held up to read,
/// the hunter (for a careful player), and then the way on. Each answer is an <see cref="Intent"/>; while the
/// answer stays the same the routine doing it runs on, and a new answer drops it for the new one. The way on
/// (Mind.Way.cs) is worked out from the level as it stands, so the bot copes with a level changed under it.
/// </summary>
public sealed partial class Mind
{
    /// <summary>How often the way on is worked out again while nothing urgent happens.</summary>
    private const double ThinkEvery = 0.25;

    private readonly Autoplayer _bot;
    private Routine? _routine;
    private string _key = "";
    private readonly Dictionary<string, int> _starts = new(StringComparer.Ordinal);
    private Intent? _way;
    private double _wayAt = double.NegativeInfinity;

    public Mind(Autoplayer bot, World world, Level level)
    {
        _bot = bot;
        World = world;
        Level = level;
        Body = new Body(bot.Hands, level.Player, level.Camera, level.Look);
        Record = bot.BeginPlay(world);
        _lives = level.Controller.lifeCount;
    }

    public World World { get; }
    public Level Level { get; }
    public Body Body { get; }
    public Hands Hands => _bot.Hands;
    public Knowledge Knowledge => _bot.Knowledge;
    public PlayRecord Record { get; }
    public Personality Personality => _bot.Options.Personality;
    public double Now => World.Clock.GameTime;
    public float Dt => MathF.Max(World.Clock.UnscaledDeltaTime, 1e-4f);
    public double SceneTime => Now - Record.StartedAt;

    /// <summary>What it is doing now, for the log.</summary>
    public string Doing => _key;

    public void Tick()
    {
        Observe();
        var intent = Decide();
        if (intent.Key != _key || _routine is null || _routine.Done)
        {
            if (_routine is { Done: true, FailedBecause: { } why }) Failed(_key, why);
            _routine?.Stop();
            if (intent.Key == _key)
            {
                int n = _starts.GetValueOrDefault(intent.Key) + 1;
                _starts[intent.Key] = n;
                // The same thing started over and over without the world moving on: leave it for a while.
                if (n > 6)
                {
                    Knowledge.GiveUp(intent.Key, Now + 20);
                    _starts[intent.Key] = 0;
                    _bot.Log("giving up on " + intent.Key + " for now");
                }
            }
            else _bot.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{SceneTime:0.0}: {intent.Key}{ThreatNote()}"));
            _key = intent.Key;
            _routine = new Routine(intent.Body());
        }
        _routine.Tick();
        if (_routine is { Done: true, FailedBecause: { } failed })
        {
            Failed(_key, failed);
            _routine = null;
            _wayAt = double.NegativeInfinity;
        }
    }

    private string ThreatNote()
    {
        if (NearestThreat() is not { } t) return "";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  (hunter {Apart(t.Position, Body.Feet):0.0} m{(t.SeesPlayer ? ", sees the bot" : "")})");
    }

    private void Failed(string key, string why)
    {
        _bot.Log("failed: " + key + ": " + why);
        Knowledge.GiveUp(key, Now + 8);
        _lastFailure = why;
    }

    private string? _lastFailure;

    private Intent Decide()
    {
        var c = Level.Controller;
        if (Sight.Live(c) && Level.WinPanel is { ActiveInHierarchy: true }) return Won();
        if (Level.GameOverPanel is { ActiveInHierarchy: true }) return Lost();
        if (Record.Stopped is not null) return new Intent("stuck", QuitLevel);
        if (c.IsPaused) return new Intent("resume", () => ClickLabel("Resume"));
        if (World.Adverts.IsShowing) return new Intent("advert", Idle);
        var player = Level.Player;
        if (!player.GameObject.ActiveInHierarchy || player.locked) return new Intent("wait", Idle);
        if (LV_Lockvane.HasInstance && LV_Lockvane.instance.isActive) return new Intent("lock", PlayLock);
        if (Body.Inventory?.CurrentItem1 is { } held) return new Intent("examined:" + held.Name, () => ReadAndPutBack(held));
        if (Caution() is { } careful) return careful;
        if (Arm() is { } arm) return arm;
        if (Now - _wayAt >= ThinkEvery || _routine is null || _routine.Done || _way is null)
        {
            _way = Way();
            _wayAt = Now;
        }
        return _way.Value;
    }

    private IEnumerable<object?> Idle()
    {
        while (true) yield return null;
    }

    // ---- what the bot notices as it plays -----------------------------------------------------------------

    private int _lives;
    private bool _wasSeen;
    private bool _wasHidden;

    private readonly HashSet<object> _done = new();
    private GameObject? _lastInHand;
    private int _picks;

    private int _traceFrame;

    // Six lines a second of where the bot and the hunter are and what the bot is doing: the way to see why it did what.
    private void Trace()
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        var me = Body.Feet;
        string line = string.Create(c, $"trace {SceneTime:0.00} me {me.X:0.00},{me.Y:0.00},{me.Z:0.00} {_key}{(Level.Player.crouch ? " crouched" : "")}");
        if (NearestThreat() is { } t)
            line += string.Create(c, $" | hunter {t.Position.X:0.00},{t.Position.Y:0.00},{t.Position.Z:0.00} {Vector3.Distance(t.Position, me):0.00} m{(t.SeesPlayer ? " sees" : "")} pace {t.Agent?.Velocity.Length():0.0}");
        _bot.Say(line);
    }
    private void Observe()
    {
        if (_bot.Options.TraceFrom is { } from && SceneTime >= from && _traceFrame++ % 10 == 0) Trace();
        Progress();
        var c = Level.Controller;
        if (c.lifeCount < _lives)
        {
            Record.LivesLost += _lives - c.lifeCount;
            Mark(c.lifeCount == 1 ? "caught: 1 life left" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"caught: {c.lifeCount} lives left"));
        }
        _lives = c.lifeCount;
        bool seen = false;
        foreach (var s in Level.Stalkers)
            if (Sight.Live(s) && s.seePlayer) seen = true;
        foreach (var z in Level.Zombies)
            if (Sight.Live(z) && !z.IsDead && z.isAware) seen = true;
        if (seen && !_wasSeen) Record.TimesSeen++;
        _wasSeen = seen;
        bool hidden = Level.Player.hidePlace is not null;
        if (hidden && !_wasHidden)
        {
            Record.TimesHidden++;
            _hiddenSince = Now;
        }
        _wasHidden = hidden;
    }

    // What a player would call getting somewhere: a thing taken, lock picks found, a lock beaten, a door unlocked.
    private void Progress()
    {
        if (_done.Count == 0)
        {
            // What stands open or undone at the start is no one's doing.
            _done.Add(this);
            foreach (var b in Level.Boxes) if (b.isOpen) _done.Add(b);
            foreach (var d in Level.Doors) if (!d.locked) _done.Add(d);
            foreach (var l in Level.Padlocks) if (l.isOpen) _done.Add(l);
            foreach (var p in Level.Puzzles) if (p.activated) _done.Add(p);
            _picks = LockPicks;
        }
        var hand = Body.Inventory?.HandItem;
        if (hand is not null && hand != _lastInHand) Mark("took " + hand.Name);
        _lastInHand = hand;
        int picks = LockPicks;
        if (picks > _picks) Mark(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"took lock picks ({picks})"));
        _picks = picks;
        foreach (var b in Level.Boxes)
            if (b.isOpen && _done.Add(b)) Mark("opened " + (b.Transform.Parent?.GameObject.Name ?? b.GameObject.Name));
        foreach (var d in Level.Doors)
            if (!d.locked && IsDoorway(d) && _done.Add(d)) Mark("unlocked " + d.GameObject.Name);
        foreach (var l in Level.Padlocks)
            if (l.isOpen && _done.Add(l)) Mark("opened " + l.GameObject.Name);
        if (LevelWeapon is { Taken: true } weapon && _done.Add(weapon)) Mark("took the " + weapon.GameObject.Name);
    }

    /// <summary>Notes an objective reached, with its time (and a picture of it, in a window).</summary>
    public void Mark(string what)
    {
        Record.Milestones.Add(new Milestone(what, Math.Round(SceneTime, 2)));
        _bot.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{SceneTime:0.0}: objective: {what}"));
        _bot.Milestone(what);
    }

    private Intent Won()
    {
        if (!Record.Won)
        {
            Record.Won = true;
            Record.TimeToWin = SceneTime;
            Mark("won");
        }
        return new Intent("won", () => LeaveLevel("Main menu"));
    }

    private Intent Lost()
    {
        // The last life goes with the game-over panel; the count itself stays where it was.
        if (Record.Stopped is null) Record.LivesLost++;
        Record.Stopped ??= "game over: no lives left" + (_lastFailure is null ? "" : " (last trouble: " + _lastFailure + ")");
        return new Intent("lost", () => LeaveLevel("Main menu"));
    }

    /// <summary>Gives up on the level with a reason (nothing left to try).</summary>
    private Intent Stuck(string why)
    {
        Record.Stopped ??= why;
        return new Intent("stuck", () => QuitLevel());
    }

    private IEnumerable<object?> LeaveLevel(string label)
    {
        // A moment on the panel, as a player reads it.
        for (double until = Now + 1.0; Now < until;) yield return null;
        yield return ClickLabel(label);
        while (true) yield return null;
    }

    private IEnumerable<object?> QuitLevel()
    {
        if (!Level.Controller.IsPaused) Hands.Tap("Pause");
        for (int i = 0; i < 10; i++) yield return null;
        yield return ClickLabel("Leave without saving");
        while (true) yield return null;
    }
}

public sealed partial class Mind
{
    private IEnumerable<object?> ClickLabel(string label) => Menus.Click(World, Hands, label);
}
