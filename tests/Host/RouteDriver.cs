using System.Globalization;
using System.Numerics;
using System.Text;
using Hushwood.Engine;
using Hushwood.Game;

namespace Hushwood.Tests.Host;

/// <summary>
/// A player who knows the way: walks a route of places and actions through the level with the same inputs a script
/// or the devices give (the movement axes, look drag, button presses, clicks), steering by where they stand and
/// which way they look, so a change of walking speed or a bump on a door frame does not throw the route off.
/// Everything it does is also written down as an input script (<see cref="Script"/>) that plays the same run again
/// in another process.
/// </summary>
internal sealed class RouteDriver
{
    // The look turns 0.2 degrees per pixel of drag at the default sensitivity; a turn is spread over frames.
    private const float DegreesPerPixel = 0.2f;
    private const float MaxTurnPerFrame = 7f;

    private readonly List<Func<World, bool>> _steps = new();
    private readonly List<string> _names = new();
    private readonly StringBuilder _script = new();
    private readonly List<(double At, string Label)> _marks = new();
    private int _index;
    private double _stepStarted = -1;
    private float _vertical, _horizontal;

    /// <summary>The inputs given so far, as an input script.</summary>
    public string Script => _script.ToString();

    /// <summary>When each labelled step was reached (game seconds).</summary>
    public IReadOnlyList<(double At, string Label)> Marks => _marks;

    public bool Done => _index >= _steps.Count;

    /// <summary>The step the route is at, for a failure message.</summary>
    public string Where => Done ? "the end of the route" : $"step {_index + 1} of {_steps.Count} ({_names[_index]})";

    /// <summary>Waits until the level's game time reaches <paramref name="seconds"/>.</summary>
    public RouteDriver Until(double seconds) => Add(w => w.Clock.GameTime >= seconds);

    /// <summary>Stands still for <paramref name="seconds"/> of game time.</summary>
    public RouteDriver Wait(double seconds) => Add(w =>
    {
        if (_stepStarted < 0) _stepStarted = w.Clock.GameTime;
        return w.Clock.GameTime - _stepStarted >= seconds;
    });

    /// <summary>Waits <paramref name="seconds"/> of real time: the game's clock stands still while it is paused.</summary>
    public RouteDriver WaitReal(double seconds) => Add(w =>
    {
        if (_stepStarted < 0) _stepStarted = w.Clock.RealTime;
        return w.Clock.RealTime - _stepStarted >= seconds;
    });

    /// <summary>Waits until something the player would notice has happened (a door has swung, a panel is up).</summary>
    public RouteDriver WaitFor(Func<World, bool> seen) => Add(seen);

    /// <summary>
    /// Waits, standing still, until <paramref name="heard"/> has held for <paramref name="seconds"/> on end, or at most
    /// <paramref name="giveUpAfter"/> seconds in all.
    /// </summary>
    public RouteDriver WaitFor(Func<World, bool> heard, double seconds, double giveUpAfter = double.PositiveInfinity)
    {
        double began = -1, held = -1;
        return Add(w =>
        {
            Move(w, 0f, 0f);
            double now = w.Clock.GameTime;
            if (began < 0) began = now;
            if (now - began >= giveUpAfter) return true;
            if (!heard(w))
            {
                held = -1;
                return false;
            }
            if (held < 0) held = now;
            return now - held >= seconds;
        });
    }

    /// <summary>
    /// The steps <paramref name="then"/> adds are taken only if <paramref name="condition"/> holds when the first of
    /// them comes up; otherwise the route goes straight on past them.
    /// </summary>
    public RouteDriver If(Func<bool> condition, Func<RouteDriver, RouteDriver> then)
    {
        int first = _steps.Count;
        then(this);
        bool? take = null;
        for (int i = first; i < _steps.Count; i++)
        {
            var step = _steps[i];
            bool opens = i == first;
            _steps[i] = w =>
            {
                if (opens && take is null) take = condition();
                return take != true || step(w);
            };
        }
        return this;
    }

    /// <summary>Notes the time this point of the route is reached.</summary>
    public RouteDriver Mark(string label) => Named(label).Add(w =>
    {
        _marks.Add((w.Clock.GameTime, label));
        return true;
    });

    /// <summary>Turns the view onto a point (yaw and pitch), standing still.</summary>
    public RouteDriver Face(Vector3 point, float tolerance = 1.5f) => Named($"{point}").Add(w =>
    {
        Move(w, 0f, 0f);
        var (yaw, pitch) = Error(w, point);
        if (MathF.Abs(yaw) <= tolerance && MathF.Abs(pitch) <= tolerance) return true;
        Look(w, yaw, pitch);
        return false;
    });

    /// <summary>Walks to (x, z) on the floor the player is on, turning towards it as it goes.</summary>
    public RouteDriver WalkTo(float x, float z, float within = 0.25f, float speed = 1f) => Named($"{x:0.##}, {z:0.##}").Add(w =>
    {
        var p = Player(w).Transform.Position;
        var to = new Vector2(x - p.X, z - p.Z);
        if (to.Length() <= within)
        {
            Move(w, 0f, 0f);
            return true;
        }
        var eye = Eye(w);
        var (yaw, _) = Error(w, new Vector3(x, eye.Position.Y + eye.Forward.Y * to.Length(), z));
        // Levels the view while walking, so the ray and the next turn start from straight ahead; small drifts of the
        // heading are left alone.
        float pitch = -Pitch(eye.Forward);
        Look(w, MathF.Abs(yaw) < 0.5f ? 0f : yaw, MathF.Abs(pitch) < 0.5f ? 0f : pitch);
        Move(w, MathF.Abs(yaw) < 20f ? speed : MathF.Abs(yaw) < 45f ? 0.3f * speed : 0f, 0f);
        return false;
    });

    /// <summary>Presses a named button for one frame.</summary>
    public RouteDriver Press(string button) => Named(button).Add(w =>
    {
        Move(w, 0f, 0f);
        Tap(w, button);
        return true;
    });

    /// <summary>
    /// A step of the route's own: called every frame, standing still, until it answers true; it acts through
    /// <see cref="Tap"/> (what it reads of the world should be what a player sees on the screen).
    /// </summary>
    public RouteDriver Do(Func<RouteDriver, World, bool> step) => Add(w =>
    {
        Move(w, 0f, 0f);
        return step(this, w);
    });

    /// <summary>Presses a named button for one frame, from within a <see cref="Do"/> step.</summary>
    public void Tap(World w, string button)
    {
        w.InputLayer.TapButton(button);
        Record(w, $"press {button}");
    }

    /// <summary>Clicks a point of the screen (reference pixels), as a finger or the freed mouse does.</summary>
    public RouteDriver Click(float x, float y) => Add(w =>
    {
        Record(w, string.Create(CultureInfo.InvariantCulture, $"click {x:0.###} {y:0.###}"));
        return true;
    }, clickAt: (x, y));

    /// <summary>Runs after every frame: gives the inputs of the next one.</summary>
    public void Step(World world)
    {
        if (_pendingClick is { } c)
        {
            _pendingClick = null;
            var sink = (IPointerSink)world.UI;
            world.InputLayer.UseDevice(Platform.InputDevice.Touch);
            sink.PointerDown(0, new Vector2(c.X, c.Y));
            _clickUp = c;
            return;
        }
        if (_clickUp is { } up)
        {
            _clickUp = null;
            ((IPointerSink)world.UI).PointerUp(0, new Vector2(up.X, up.Y));
        }
        while (!Done && world.Scenes.ActiveSceneName is not null)
        {
            if (!_steps[_index](world)) return;
            _index++;
            _stepStarted = -1;
            if (_pendingClick is not null) return;
        }
    }

    private (float X, float Y)? _pendingClick, _clickUp;
    private string? _pendingName;

    private RouteDriver Add(Func<World, bool> step, (float, float)? clickAt = null,
        [System.Runtime.CompilerServices.CallerMemberName] string name = "")
    {
        _names.Add(name + (_pendingName is { } detail ? " " + detail : ""));
        _pendingName = null;
        if (clickAt is { } at)
            _steps.Add(w =>
            {
                step(w);
                _pendingClick = at;
                return true;
            });
        else _steps.Add(step);
        return this;
    }

    private RouteDriver Named(string detail)
    {
        _pendingName = detail;
        return this;
    }

    private static PlayerController Player(World w) => LevelRun.Find<PlayerController>(w);

    private static Platform.Transform Eye(World w) => Player(w).camer.Transform;

    private static float Pitch(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>How far the view must still turn to look at <paramref name="point"/>: degrees right and up.</summary>
    private static (float Yaw, float Pitch) Error(World w, Vector3 point)
    {
        var eye = Eye(w);
        var to = point - eye.Position;
        var f = eye.Forward;
        float wanted = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        float have = MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
        float yaw = Wrap(wanted - have);
        float up = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * (180f / MathF.PI);
        return (yaw, up - Pitch(f));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    private void Look(World w, float yaw, float pitch)
    {
        float dx = Math.Clamp(yaw, -MaxTurnPerFrame, MaxTurnPerFrame) / DegreesPerPixel;
        float dy = Math.Clamp(pitch, -MaxTurnPerFrame, MaxTurnPerFrame) / DegreesPerPixel;
        if (MathF.Abs(dx) < 0.01f && MathF.Abs(dy) < 0.01f) return;
        // Whole hundredths of a pixel, as the script writes them, so a replay turns exactly as far.
        dx = MathF.Round(dx, 2);
        dy = MathF.Round(dy, 2);
        w.InputLayer.AddLook(dx, dy);
        Record(w, string.Create(CultureInfo.InvariantCulture, $"look {dx:0.##} {dy:0.##}"));
    }

    private void Move(World w, float vertical, float horizontal)
    {
        if (vertical != _vertical)
        {
            _vertical = vertical;
            w.InputLayer.SetAxis("Vertical", vertical);
            Record(w, string.Create(CultureInfo.InvariantCulture, $"axis Vertical {vertical:0.##}"));
        }
        if (horizontal != _horizontal)
        {
            _horizontal = horizontal;
            w.InputLayer.SetAxis("Horizontal", horizontal);
            Record(w, string.Create(CultureInfo.InvariantCulture, $"axis Horizontal {horizontal:0.##}"));
        }
    }

    // What is given now takes effect in the next frame: its script time lies halfway into that frame, so a replay
    // applies it there and not a frame early or late.
    private void Record(World w, string action) =>
        _script.Append(string.Create(CultureInfo.InvariantCulture, $"{w.Clock.RealTime + w.Clock.UnscaledDeltaTime * 0.5:0.######} {action}\n"));
}
