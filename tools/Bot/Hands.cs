using System.Numerics;
using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Bot;

/// <summary>
/// Everything the bot does reaches the game through here, and only as a player's devices would: the movement
/// axes, look drag in pixels, named buttons tapped or held, and a pointer pressed and let go on the screen. What
/// the skills ask for during a frame is written into the input layer in the next frame's input pass, as a pad,
/// a mouse and a keyboard would be read then.
/// </summary>
public sealed class Hands
{
    /// <summary>The bot's finger on the screen: not the window's mouse (0), so the two never share a press.</summary>
    public const int PointerId = 1;

    private readonly HashSet<string> _holding = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wanted = new(StringComparer.Ordinal);
    private readonly List<string> _taps = new();
    private readonly Dictionary<string, long> _lastTap = new(StringComparer.Ordinal);
    private Vector2 _move, _look;
    private Vector2? _clickAt;
    private Vector2? _pointerUpAt;

    /// <summary>The stick as the skills left it this frame (x right, y forward).</summary>
    public Vector2 Move => _move;

    /// <summary>Stick position for this frame; skills that do not walk leave it at rest.</summary>
    public void Walk(float right, float forward)
    {
        var v = new Vector2(right, forward);
        float n = v.Length();
        _move = n > 1f ? v / n : v;
    }

    /// <summary>Look drag for this frame, in pixels (x right, y up), added to whatever else looked.</summary>
    public void Look(float dx, float dy) => _look += new Vector2(dx, dy);

    /// <summary>Holds a named button down for as long as it is asked for, frame after frame.</summary>
    public void Hold(string button) => _wanted.Add(button);

    /// <summary>A press of one frame; a second tap of the same button waits for a frame up in between.</summary>
    public void Tap(string button)
    {
        if (!_taps.Contains(button)) _taps.Add(button);
    }

    /// <summary>A click at a canvas point (reference pixels, y up): down in one frame, up in the next.</summary>
    public void Click(Vector2 canvasPoint)
    {
        if (_clickAt is null && _pointerUpAt is null) _clickAt = new Vector2(canvasPoint.X, Canvas.ReferenceHeight - canvasPoint.Y);
    }

    /// <summary>True while a click is on its way (the press made, not yet let go).</summary>
    public bool Clicking => _clickAt is not null || _pointerUpAt is not null;

    /// <summary>Lets go of everything: the stick centred, no look, no button held.</summary>
    public void Rest()
    {
        _move = Vector2.Zero;
        _wanted.Clear();
    }

    /// <summary>Writes this frame's wishes into the input layer; called first in the input pass.</summary>
    public void Apply(World world)
    {
        var input = world.InputLayer;
        long frame = world.Clock.FrameCount;
        if (_pointerUpAt is { } up)
        {
            (world.UI as IPointerSink)?.PointerUp(PointerId, up);
            _pointerUpAt = null;
        }
        if (_clickAt is { } at)
        {
            input.UseDevice(InputDevice.KeyboardMouse);
            (world.UI as IPointerSink)?.PointerDown(PointerId, at);
            _pointerUpAt = at;
            _clickAt = null;
        }

        bool used = _move != Vector2.Zero || _look != Vector2.Zero || _wanted.Count > 0 || _taps.Count > 0;
        if (used) input.UseDevice(InputDevice.KeyboardMouse);
        input.SetAxis("Horizontal", _move.X);
        input.SetAxis("Vertical", _move.Y);
        if (_look != Vector2.Zero) input.AddLook(_look.X, _look.Y);
        _look = Vector2.Zero;

        foreach (var b in _holding)
            if (!_wanted.Contains(b)) input.ReleaseButton(b);
        _holding.RemoveWhere(b => !_wanted.Contains(b));
        foreach (var b in _wanted)
            if (_holding.Add(b)) input.PressButton(b);

        for (int i = _taps.Count - 1; i >= 0; i--)
        {
            string b = _taps[i];
            if (_holding.Contains(b) || (_lastTap.TryGetValue(b, out long last) && frame - last < 2)) continue;
            input.TapButton(b);
            _lastTap[b] = frame;
            _taps.RemoveAt(i);
        }
        _wanted.Clear();
        _move = Vector2.Zero;
    }

    /// <summary>A new scene: nothing held over from the last one.</summary>
    public void Reset(World world)
    {
        foreach (var b in _holding) world.InputLayer.ReleaseButton(b);
        _holding.Clear();
        _wanted.Clear();
        _taps.Clear();
        _move = _look = Vector2.Zero;
        _clickAt = _pointerUpAt = null;
    }
}
