using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// Delivers pointer events to canvas controls. A press goes to the top-most pointer target under it and, from
/// there up its parents, to the first down, drag, up and click handler of each kind; those handlers keep the
/// pointer until it comes up, wherever it moves. A click needs the pointer to come up over the same click
/// handler it went down on. The mouse (pointer 0) also highlights the button under it while no button is held.
/// A press on no control goes on into the world through the cameras' raycasters (<see cref="WorldRaycast"/>);
/// one that nothing takes at all is a free drag, handed to <see cref="FreeDrag"/> as it moves.
/// </summary>
internal sealed class PointerRouter
{
    private sealed class Pointer
    {
        public int Id;
        public bool Down, Overlay, Free;
        public readonly PointerEventData Data = new();
        public IPointerDownHandler? DownHandler;
        public IDragHandler? DragHandler;
        public IPointerUpHandler? UpHandler;
        public IPointerClickHandler? ClickHandler;
    }

    private readonly List<Pointer> _pointers = new();
    private readonly CanvasSet _canvases;
    private readonly ImmediateOverlay _overlay;
    private readonly ILog _log;
    private Button? _highlighted;

    public PointerRouter(CanvasSet canvases, ImmediateOverlay overlay, ILog log)
    {
        _canvases = canvases;
        _overlay = overlay;
        _log = log;
    }

    /// <summary>The object seen under a canvas point through a camera that takes the pointer, or null.</summary>
    public Func<Vector2, GameObject?>? WorldRaycast { get; set; }

    /// <summary>A pointer went down on this object (null: on nothing), before its handlers hear of it.</summary>
    public Action<GameObject?>? Pressed { get; set; }

    /// <summary>Movement (canvas pixels, y up) of a pointer whose press nothing took.</summary>
    public Action<Vector2>? FreeDrag { get; set; }

    /// <summary>The mouse position, in overlay pixels (top left origin); (-1, -1) before the mouse moved.</summary>
    public Vector2 Mouse { get; private set; } = new(-1f, -1f);

    private Pointer Get(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].Id == id) return _pointers[i];
        var p = new Pointer { Id = id };
        p.Data.pointerId = id;
        _pointers.Add(p);
        return p;
    }

    private static Vector2 ToCanvas(Vector2 topLeft) => new(topLeft.X, Canvas.ReferenceHeight - topLeft.Y);

    public void Down(int id, Vector2 topLeft, long frame)
    {
        var p = Get(id);
        if (p.Down) Up(id, topLeft, frame);
        if (id == 0) { Mouse = topLeft; _overlay.Hover(topLeft); }
        p.Down = true;
        if (_overlay.Claims(topLeft))
        {
            p.Overlay = true;
            _overlay.Down(id, topLeft);
            return;
        }
        var pos = ToCanvas(topLeft);
        var d = p.Data;
        d.position = d.pressPosition = pos;
        d.delta = Vector2.Zero;
        d.frame = frame;
        var hit = CanvasSet.Raycast(_canvases.Build(), pos)?.GameObject;
        hit ??= WorldRaycast?.Invoke(pos);
        Pressed?.Invoke(hit);
        p.DownHandler = CanvasSet.FindHandler<IPointerDownHandler>(hit);
        p.DragHandler = CanvasSet.FindHandler<IDragHandler>(hit);
        p.UpHandler = CanvasSet.FindHandler<IPointerUpHandler>(hit);
        p.ClickHandler = CanvasSet.FindHandler<IPointerClickHandler>(hit);
        d.pointerPress = (p.DownHandler as Component)?.GameObject ?? (p.ClickHandler as Component)?.GameObject;
        p.Free = p.DownHandler is null && p.DragHandler is null && p.UpHandler is null && p.ClickHandler is null;
        if (p.DownHandler is { } h && Live(h))
        {
            try { h.OnPointerDown(d); }
            catch (Exception e) { Failed(h, "OnPointerDown", e); }
        }
    }

    public void Move(int id, Vector2 topLeft, long frame)
    {
        var p = Get(id);
        if (id == 0)
        {
            Mouse = topLeft;
            _overlay.Hover(topLeft);
        }
        if (!p.Down)
        {
            if (id == 0) Highlight(CanvasSet.FindHandler<Button>(CanvasSet.Raycast(_canvases.Build(), ToCanvas(topLeft))?.GameObject));
            return;
        }
        if (p.Overlay)
        {
            _overlay.Move(id, topLeft);
            return;
        }
        DragTo(p, ToCanvas(topLeft), frame);
    }

    /// <summary>Moves a pressed pointer to <paramref name="pos"/> (canvas point) and hands any movement to its drag handler.</summary>
    private void DragTo(Pointer p, Vector2 pos, long frame)
    {
        var d = p.Data;
        d.delta = pos - d.position;
        d.position = pos;
        d.frame = frame;
        if (p.Free && d.delta != Vector2.Zero) FreeDrag?.Invoke(d.delta);
        if (d.delta == Vector2.Zero || p.DragHandler is not { } h || !Live(h)) return;
        try { h.OnDrag(d); }
        catch (Exception e) { Failed(h, "OnDrag", e); }
    }

    public void Up(int id, Vector2 topLeft, long frame)
    {
        var p = Get(id);
        if (!p.Down) return;
        p.Down = false;
        if (p.Overlay)
        {
            p.Overlay = false;
            _overlay.Up(id, topLeft);
            return;
        }
        var d = p.Data;
        var pos = ToCanvas(topLeft);
        // The last stretch of movement is still a drag (a look field would lose it otherwise).
        DragTo(p, pos, frame);
        p.Free = false;
        if (p.UpHandler is { } up && Live(up))
        {
            try { up.OnPointerUp(d); }
            catch (Exception e) { Failed(up, "OnPointerUp", e); }
        }
        var click = p.ClickHandler;
        if (click is not null)
        {
            var under = CanvasSet.Raycast(_canvases.Build(), pos)?.GameObject ?? WorldRaycast?.Invoke(pos);
            var over = CanvasSet.FindHandler<IPointerClickHandler>(under);
            if (ReferenceEquals(over, click) && Live(click))
            {
                try { click.OnPointerClick(d); }
                catch (Exception e) { Failed(click, "OnPointerClick", e); }
            }
        }
        p.DownHandler = null;
        p.DragHandler = null;
        p.UpHandler = null;
        p.ClickHandler = null;
        d.pointerPress = null;
    }

    /// <summary>Forgets every pointer and highlight without telling anyone (the scene is going away).</summary>
    public void Reset()
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            p.Down = p.Overlay = p.Free = false;
            p.DownHandler = null;
            p.DragHandler = null;
            p.UpHandler = null;
            p.ClickHandler = null;
            p.Data.pointerPress = null;
        }
        _highlighted = null;
    }

    private void Highlight(Button? b)
    {
        if (ReferenceEquals(b, _highlighted)) return;
        if (_highlighted is not null) _highlighted.highlighted = false;
        _highlighted = b;
        if (b is not null) b.highlighted = true;
    }

    private static bool Live(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    [NotPerFrame("the report of a control that threw")]
    private void Failed(object handler, string hook, Exception e) =>
        _log.Error($"{handler}.{hook}: {e.GetType().Name}: {e.Message}");
}
