/*
 * Steps through a script's actions with a single cursor, _next, and turns those that fall due into
 * input-layer calls, pointer events or a method call by reflection. Input is the entry point: it
 * ends holds, clicks and drags begun earlier, applies newly due actions through Apply, then sends
 * the held axes again. Actions that outlast a frame leave an entry in a list for later passes to
 * finish. Call finds its target through FindObject, FindOn and FindCarrier and picks a method
 * whose parameter TryConvert can fill; problems it finds go to the log through Fail.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into the frame's input pass. Times count real (unscaled) seconds since the
/// first frame (<see cref="GameClock.RealTime"/>, which is frames × --dt in a fixed-step run), so a script can
/// unpause a paused game. An action is applied in the first frame whose time has reached it.
/// Presses and axes go to the input layer; clicks and drags to the UI (<c>world.UI as IPointerSink</c>);
/// calls are resolved by reflection when they fall due. Problems at run time are logged, never thrown.
/// </summary>
public sealed class InputScriptRunner : IEngineSystem
{
    /// <summary>
    /// Slack in seconds for comparing times: a clock that adds 0.1 ten times reads
    /// 0.9999999999999999, and an action at 1.0 should still run in that frame.
    /// </summary>
    private const double Epsilon = 1e-6;

    /// <summary>
    /// PressFrame keeps the release out of the frame of the press, so even a hold of zero seconds
    /// is down until a later frame.
    /// </summary>
    private struct Hold { public string Button; public double ReleaseAt; public long PressFrame; }
    private struct Drag { public InputAction Action; public double Start; public long DownFrame; }
    private struct HeldAxis { public string Name; public float Value; }

    private readonly InputScript _script;
    private readonly List<Hold> _holds = new();
    private readonly List<Drag> _drags = new();
    /// <summary>
    /// One entry per axis name, kept for the rest of the run; an axis set to 0 stays here and goes
    /// on sending 0. Finished does not wait for these.
    /// </summary>
    private readonly List<HeldAxis> _axes = new();
    private readonly List<InputAction> _clickUps = new();
    /// <summary>
    /// Clicks pressed during the current pass. They move to _clickUps only as Input ends, so the
    /// pointer goes up one pass after it went down, and between passes this list is empty, which is
    /// why Finished need not check it.
    /// </summary>
    private readonly List<InputAction> _clickUpsNext = new();
    private readonly List<GameObject> _scratch = new();
    private int _next;

    public InputScriptRunner(InputScript script) => _script = script;

    /// <summary>Every action has been applied and nothing is still held or dragging.</summary>
    public bool Finished => _next >= _script.Actions.Count && _holds.Count == 0 && _drags.Count == 0 && _clickUps.Count == 0;

    void IEngineSystem.Input(World world)
    {
        double now = world.Clock.RealTime;
        long frame = world.Clock.FrameCount;
        var input = world.InputLayer;

        // Ends first, so a button held and pressed again at the same moment goes up, then down.
        for (int i = _holds.Count - 1; i >= 0; i--)
        {
            // The loop runs backwards so that RemoveAt shifts only entries already visited.
            var h = _holds[i];
            if (now + Epsilon < h.ReleaseAt || frame <= h.PressFrame) continue;
            input.ReleaseButton(h.Button);
            _holds.RemoveAt(i);
        }
        if (_clickUps.Count > 0)
        {
            var sink = world.UI as IPointerSink;
            for (int i = 0; i < _clickUps.Count; i++)
                sink?.PointerUp(0, new Vector2(_clickUps[i].X, _clickUps[i].Y));
            _clickUps.Clear();
        }
        // Runs before new actions are applied, and backwards because StepDrag may remove the entry
        // it is given.
        for (int i = _drags.Count - 1; i >= 0; i--) StepDrag(world, i, now, frame);

        // Only the entry at _next is tested, so the list must be in time order: a due action
        // behind one not yet due would wait for it. Several due in one frame are applied in list
        // order.
        while (_next < _script.Actions.Count && _script.Actions[_next].At <= now + Epsilon)
            Apply(world, _script.Actions[_next++], now, frame);

        for (int i = 0; i < _axes.Count; i++) input.SetAxis(_axes[i].Name, _axes[i].Value);
        if (_clickUpsNext.Count > 0)
        {
            _clickUps.AddRange(_clickUpsNext);
            _clickUpsNext.Clear();
        }
    }

    private void StepDrag(World world, int index, double now, long frame)
    {
        var d = _drags[index];
        if (frame <= d.DownFrame) return;
        var a = d.Action;
        // The share of the drag done so far: started at 2.0 for 0.5 seconds, it is 0.5 at 2.25. A
        // duration of zero or less counts as complete, which also avoids dividing by zero.
        float t = a.Seconds <= 0f ? 1f : (float)Math.Clamp((now - d.Start) / a.Seconds, 0.0, 1.0);
        var p = Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(a.X2, a.Y2), t);
        var sink = world.UI as IPointerSink;
        sink?.PointerMove(0, p);
        // The clamp makes the last step land on the end point, so the pointer has already moved
        // there when it goes up.
        if (t >= 1f)
        {
            sink?.PointerUp(0, p);
            _drags.RemoveAt(index);
        }
    }

    private void Apply(World world, InputAction a, double now, long frame)
    {
        var input = world.InputLayer;
        switch (a.Kind)
        {
            case InputActionKind.Press:
                input.TapButton(a.Name);
                break;
            case InputActionKind.Hold:
                input.PressButton(a.Name);
                // The release time counts from the scripted time, not from this frame: a hold at
                // 1.0 for 0.5 seconds ends at 1.5 even if the press landed at 1.03.
                _holds.Add(new Hold { Button = a.Name, ReleaseAt = a.At + a.Seconds, PressFrame = frame });
                break;
            case InputActionKind.Axis:
                input.SetAxis(a.Name, a.X);
                SetHeldAxis(a.Name, a.X);
                break;
            case InputActionKind.Look:
                input.AddLook(a.X, a.Y);
                break;
            case InputActionKind.Click:
                // A scripted pointer is a finger: it brings the on-screen controls up, as a touch does.
                input.UseDevice(InputDevice.Touch);
                if (Sink(world, a) is { } clickSink)
                {
                    clickSink.PointerDown(0, new Vector2(a.X, a.Y));
                    _clickUpsNext.Add(a);
                }
                break;
            case InputActionKind.Drag:
                input.UseDevice(InputDevice.Touch);
                if (Sink(world, a) is { } dragSink)
                {
                    dragSink.PointerDown(0, new Vector2(a.X, a.Y));
                    // Unlike a hold, a drag is timed from the frame the pointer went down, so a
                    // late start does not shorten it.
                    _drags.Add(new Drag { Action = a, Start = now, DownFrame = frame });
                }
                break;
            case InputActionKind.Call:
                Call(world, a);
                break;
            case InputActionKind.Quit:
                world.Application.Quit();
                break;
        }
    }

    private void SetHeldAxis(string name, float value)
    {
        for (int i = 0; i < _axes.Count; i++)
        {
            if (_axes[i].Name != name) continue;
            // List entries are structs, so a changed value means replacing the whole entry.
            _axes[i] = new HeldAxis { Name = name, Value = value };
            return;
        }
        _axes.Add(new HeldAxis { Name = name, Value = value });
    }

    [NotPerFrame("runs once per click or drag of a script; says why one was skipped")]
    private IPointerSink? Sink(World world, InputAction a)
    {
        if (world.UI is IPointerSink sink) return sink;
        Fail(world, a, $"no user interface takes pointer input; {a.Kind.ToString().ToLowerInvariant()} skipped");
        return null;
    }

    [NotPerFrame("the report of a script line that failed")]
    private void Fail(World world, InputAction a, string why) =>
        world.EngineLog.Error($"input script {_script.FileName}:{a.Line}: {why}");

    [NotPerFrame("a script's call runs once, at its time; what it says on failure is the script's report")]
    private void Call(World world, InputAction a)
    {
        // A missing object and an object without the component both give null here, and so share
        // one report.
        Component? target = a.Name == "*" ? FindCarrier(world, a.Component) : FindOn(FindObject(world, a.Name), a.Component);
        if (target is null)
        {
            Fail(world, a, a.Name == "*"
                ? $"no active object carries {a.Component}"
                : $"no active object \"{a.Name}\" with a {a.Component}");
            return;
        }
        int arity = a.Argument is null ? 0 : 1;
        MethodInfo? method = null;
        object?[]? args = null;
        // The first overload with the right name and parameter count that accepts the text wins,
        // in the order reflection lists them; "3" would fit an int overload and a string one
        // alike.
        foreach (var m in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != a.Operation) continue;
            var ps = m.GetParameters();
            if (ps.Length != arity) continue;
            if (arity == 0) { method = m; args = Array.Empty<object>(); break; }
            if (TryConvert(a.Argument!, ps[0].ParameterType, out var value)) { method = m; args = new[] { value }; break; }
        }
        if (method is null)
        {
            Fail(world, a, a.Argument is null
                ? $"{a.Component} has no public operation {a.Operation}()"
                : $"{a.Component} has no public operation {a.Operation} taking \"{a.Argument}\"");
            return;
        }
        object? result;
        try { result = method.Invoke(target, args); }
        catch (TargetInvocationException e)
        {
            // Invoke wraps what the operation throws, so the inner exception is the one worth
            // reporting.
            var inner = e.InnerException ?? e;
            Fail(world, a, $"{a.Component}.{a.Operation} threw {inner.GetType().Name}: {inner.Message}");
            return;
        }
        // An operation that is a timed routine only runs as one: handed back and dropped, it never would.
        if (result is IEnumerator<Wait> routine) ((IWorld)world).StartSequence(target, routine);
    }

    /// <summary>"Name" is the first active object so named; "Root/Child/..." is a path from an active root.</summary>
    private static GameObject? FindObject(World world, string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return world.Find(path);
        string rootName = path[..slash];
        foreach (var root in world.Roots)
        {
            if (root.Name != rootName || !root.ActiveInHierarchy) continue;
            // For "Root/Child/Leaf" this looks up "Child/Leaf" below the root. If it is missing or
            // inactive there, the search goes on to the next active root of the same name.
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Matches the component's exact type, by short or full name; the name of a base class does not
    /// find a derived component.
    /// </summary>
    private static Component? FindOn(GameObject? obj, string typeName)
    {
        if (obj is null) return null;
        foreach (var c in obj.Components)
            if (!c.IsDestroyed && (c.GetType().Name == typeName || c.GetType().FullName == typeName)) return c;
        return null;
    }

    private Component? FindCarrier(World world, string typeName)
    {
        // The shared list is emptied before use and again on both ways out, so it keeps no
        // references to scene objects between calls.
        _scratch.Clear();
        world.CollectAll(_scratch, includeInactive: false);
        foreach (var obj in _scratch)
        {
            var c = FindOn(obj, typeName);
            if (c is not null) { _scratch.Clear(); return c; }
        }
        _scratch.Clear();
        return null;
    }

    /// <summary>
    /// Turns script text into the parameter's type; false makes Call try the next overload. Numbers
    /// are read in the invariant culture, so "0.5" means the same on any machine. "3000000000"
    /// overflows int and is refused there, but fits long.
    /// </summary>
    private static bool TryConvert(string text, Type type, out object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(long) && long.TryParse(text, NumberStyles.Integer, inv, out long l)) { value = l; return true; }
        // NaN and infinities are no argument a control could pass: a wait of NaN seconds never ends.
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f) && float.IsFinite(f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d) && double.IsFinite(d)) { value = d; return true; }
        if (type == typeof(bool))
        {
            if (bool.TryParse(text, out bool b)) { value = b; return true; }
            if (text is "0" or "1") { value = text == "1"; return true; }
            return false;
        }
        // Member names are matched with exact case. Numerals are kept out of this branch and
        // handled by the next, where Enum.ToObject accepts a number even if no member has it.
        if (type.IsEnum && !int.TryParse(text, out _) && Enum.TryParse(type, text, ignoreCase: false, out var e)) { value = e; return true; }
        if (type.IsEnum && int.TryParse(text, NumberStyles.Integer, inv, out int ei)) { value = Enum.ToObject(type, ei); return true; }
        return false;
    }
}
