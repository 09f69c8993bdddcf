using System.Diagnostics;
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The immediate-mode overlay: once a frame every registered component's pass calls Button and Label, which
/// record what to draw and answer clicks. A click is a pointer that went down and came up inside the same
/// button rectangle since the previous pass; a pointer that goes down on a button of the last pass belongs to
/// the overlay and is not seen by canvases. Recording reuses its arrays, so a pass allocates nothing.
/// </summary>
internal sealed class ImmediateOverlay
{
    private struct Touch
    {
        public int Id;
        public Vector2 Press, Now;
        public bool Released, Used;
    }

    private readonly List<IOverlayGui> _clients = new();
    private readonly List<IOverlayGui> _running = new();
    private OverlayCommand[] _building = new OverlayCommand[32];
    private OverlayCommand[] _drawn = new OverlayCommand[32];
    private int _buildingCount, _drawnCount;
    private Touch[] _touches = new Touch[8];
    private int _touchCount;
    private Vector2 _mouse = new(-1f, -1f);

    public bool InPass { get; private set; }

    /// <summary>What the last pass drew, for the renderer.</summary>
    public ReadOnlySpan<OverlayCommand> Drawn => new(_drawn, 0, _drawnCount);

    public void Add(IOverlayGui gui)
    {
        if (!_clients.Contains(gui)) _clients.Add(gui);
    }

    public void Remove(IOverlayGui gui) => _clients.Remove(gui);

    public void Clear()
    {
        _clients.Clear();
        _touchCount = 0;
        _drawnCount = 0;
    }

    /// <summary>True when a button of the last pass lies under <paramref name="p"/>.</summary>
    public bool Claims(Vector2 p)
    {
        for (int i = 0; i < _drawnCount; i++)
            if (_drawn[i].Kind == OverlayCommandKind.Button && _drawn[i].Rect.Contains(p)) return true;
        return false;
    }

    public void Hover(Vector2 p) => _mouse = p;

    public void Down(int id, Vector2 p)
    {
        if (_touchCount == _touches.Length) Array.Resize(ref _touches, _touches.Length * 2);
        _touches[_touchCount++] = new Touch { Id = id, Press = p, Now = p };
    }

    public void Move(int id, Vector2 p)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].Id == id && !_touches[i].Released) _touches[i].Now = p;
    }

    public void Up(int id, Vector2 p)
    {
        for (int i = 0; i < _touchCount; i++)
        {
            if (_touches[i].Id != id || _touches[i].Released) continue;
            _touches[i].Now = p;
            _touches[i].Released = true;
        }
    }

    public void Run(ILog log)
    {
        Debug.Assert(!InPass && _running.Count == 0, "an overlay pass started inside another");
        _buildingCount = 0;
        _running.Clear();
        // A component that forgot to leave is dropped once destroyed, and skipped while switched off.
        for (int i = _clients.Count - 1; i >= 0; i--)
            if (_clients[i] is Component { IsDestroyed: true }) _clients.RemoveAt(i);
        _running.AddRange(_clients);
        InPass = true;
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i] is Component { IsActiveAndEnabled: false }) continue;
            try { _running[i].OnGUI(); }
            catch (Exception e) { log.Error($"{_running[i]}.OnGUI: {e.GetType().Name}: {e.Message}"); }
        }
        InPass = false;
        _running.Clear();
        (_drawn, _building) = (_building, _drawn);
        _drawnCount = _buildingCount;
        // Releases have had their pass; forget them.
        int w = 0;
        for (int r = 0; r < _touchCount; r++)
            if (!_touches[r].Released) _touches[w++] = _touches[r];
        _touchCount = w;
    }

    public bool Button(Rect rect, string text)
    {
        if (!InPass) return false;
        bool pressed = false, clicked = false;
        for (int i = 0; i < _touchCount; i++)
        {
            ref var t = ref _touches[i];
            if (!rect.Contains(t.Press)) continue;
            if (!t.Released) pressed |= rect.Contains(t.Now);
            else if (!t.Used && rect.Contains(t.Now))
            {
                t.Used = true;
                clicked = true;
            }
        }
        Record(new OverlayCommand(OverlayCommandKind.Button, rect, text ?? "", rect.Contains(_mouse), pressed));
        return clicked;
    }

    public void Label(Rect rect, string text)
    {
        if (InPass) Record(new OverlayCommand(OverlayCommandKind.Label, rect, text ?? "", false, false));
    }

    private void Record(in OverlayCommand c)
    {
        if (_buildingCount == _building.Length) Array.Resize(ref _building, _building.Length * 2);
        _building[_buildingCount++] = c;
    }
}
