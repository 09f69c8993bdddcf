using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Engine;

/// <summary>
/// The user interface of a world: the canvases that are on, pointer delivery to their controls, and the
/// immediate-mode overlay. Pointer positions come in as reference pixels with a top left origin (devices and
/// input scripts); controls see canvas points (lower left origin, y up). The overlay's pass runs at the end of
/// every frame, headless too, so scripted clicks work without a window. The renderer reads
/// <see cref="BuildElements"/> and <see cref="OverlayCommands"/> once a frame.
/// </summary>
public sealed class UiSystem : IEngineSystem, IPointerSink, IUserInterface
{
    private readonly World _world;
    private readonly CanvasSet _canvases = new();
    private readonly ImmediateOverlay _overlay = new();
    private readonly PointerRouter _router;
    private readonly FocusNavigator _focus = new();
    private readonly List<PhysicsRaycaster> _raycasters = new();
    private readonly List<PhysicsRaycaster> _ordered = new();
    private bool _inputOpen;

    static UiSystem()
    {
        ClipBindings.RegisterColor<Image>("color", i => i.color, (i, v) => i.color = v);
        ClipBindings.RegisterFloat<Image>("fillAmount", i => i.fillAmount, (i, v) => i.fillAmount = v);
        ClipBindings.RegisterColor<Text>("color", t => t.color, (t, v) => t.color = v);
        ClipBindings.RegisterFloat<Slider>("value", s => s.value, (s, v) => s.value = v);
    }

    public UiSystem(World world)
    {
        _world = world;
        _router = new PointerRouter(_canvases, _overlay, world.EngineLog)
        {
            WorldRaycast = RaycastWorld,
            FreeDrag = d => world.InputLayer.AddPointerDrag(d.X, d.Y),
            Pressed = _focus.PointerDown,
        };
    }

    /// <summary>
    /// The object under a canvas point through the cameras that take the pointer: overlays first (higher depth
    /// first), then the main view; the first camera whose ray meets something decides.
    /// </summary>
    public GameObject? RaycastWorld(Vector2 canvasPoint)
    {
        if (_raycasters.Count == 0) return null;
        var settings = _world.RenderSettings;
        var pixel = new CanvasScaler(settings.ScreenWidth, settings.ScreenHeight).CanvasToWindow(canvasPoint);
        // Presses are rare: order a reused list each time, by insertion (stable, no allocation).
        _ordered.Clear();
        for (int i = 0; i < _raycasters.Count; i++)
        {
            var r = _raycasters[i];
            if (r.Camera is not { } c) continue;
            int at = _ordered.Count;
            while (at > 0 && Before(c, _ordered[at - 1].Camera!)) at--;
            _ordered.Insert(at, r);
        }
        for (int i = 0; i < _ordered.Count; i++)
        {
            var r = _ordered[i];
            r.Camera!.ScreenPointToRay(pixel, settings.ScreenWidth, settings.ScreenHeight, out var origin, out var direction);
            if (_world.Physics.Raycast(origin, direction, out var hit, r.maxDistance, r.eventMask)) return hit.GameObject;
        }
        return null;
    }

    private static bool Before(Camera a, Camera b) => a.overlay != b.overlay ? a.overlay : a.depth > b.depth;

    public int CanvasCount => _canvases.Count;

    /// <summary>The mouse position in overlay pixels (top left origin), (-1, -1) before it moved.</summary>
    public Vector2 MousePosition => _router.Mouse;

    /// <summary>Every control to draw, in drawing order; the list is reused, so read it before the next call.</summary>
    public IReadOnlyList<UiElement> BuildElements() => _canvases.Build();

    /// <summary>The buttons and labels of the last overlay pass.</summary>
    public ReadOnlySpan<OverlayCommand> OverlayCommands => _overlay.Drawn;

    /// <summary>The top-most pointer target at a canvas point (lower left origin), or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint) => CanvasSet.Raycast(_canvases.Build(), canvasPoint);

    /// <summary>True while a shown, interactable button waits for a click: a menu or a panel is up.</summary>
    public bool ShowsClickableButton()
    {
        var elements = _canvases.Build();
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].Graphic is Image image && image.GetComponent<Button>() is { interactable: true, IsActiveAndEnabled: true })
                return true;
        return false;
    }

    /// <summary>
    /// The player has something on screen for the pointer: a shown, interactable button (a menu or a panel) or
    /// the on-screen touch controls.
    /// </summary>
    public bool OffersPointer() => ShowsClickableButton() || _canvases.TouchControlsShown;

    public void AddCanvas(Canvas canvas) => _canvases.Add(canvas);
    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);
    public void AddRaycaster(PhysicsRaycaster raycaster)
    {
        if (!_raycasters.Contains(raycaster)) _raycasters.Add(raycaster);
    }

    public void RemoveRaycaster(PhysicsRaycaster raycaster) => _raycasters.Remove(raycaster);
    public void AddFocusScope(FocusScope scope) => _focus.Add(scope);
    public void RemoveFocusScope(FocusScope scope) => _focus.Remove(scope);
    public ISelectable? Focused => _focus.Focused;
    public void Focus(ISelectable? control) => _focus.Focus(control);
    public bool NavigatedBack => _focus.NavigatedBack;

    /// <summary>Where the focus ring goes (canvas rectangle, y up), while the keyboard or pad works a menu.</summary>
    public bool TryGetFocusRing(out Rect rect)
    {
        rect = default;
        return _focus.ShowFocus && _focus.Focused is { CanFocus: true } f && FocusNavigator.TryCentre(f, out _, out rect);
    }

    public void AddOverlay(IOverlayGui gui) => _overlay.Add(gui);
    public void RemoveOverlay(IOverlayGui gui) => _overlay.Remove(gui);

    bool IUserInterface.Button(Rect position, string text) => _overlay.Button(position, text);
    void IUserInterface.Label(Rect position, string text) => _overlay.Label(position, text);

    // Events that arrive between frames count for the next frame's steps, as button presses do.
    private long EventFrame => _inputOpen ? _world.Clock.FrameCount : _world.Clock.FrameCount + 1;

    public void PointerDown(int id, Vector2 position) => _router.Down(id, position, EventFrame);
    public void PointerMove(int id, Vector2 position) => _router.Move(id, position, EventFrame);
    public void PointerUp(int id, Vector2 position) => _router.Up(id, position, EventFrame);

    void IEngineSystem.Input(World world) => _inputOpen = true;

    void IEngineSystem.InputDone(World world) => _focus.Step(world.InputLayer, world.Clock.RealTime);

    void IEngineSystem.EndFrame(World world)
    {
        _inputOpen = false;
        _overlay.Run(world.EngineLog);
    }

    void IEngineSystem.SceneUnloading(World world)
    {
        _router.Reset();
        _focus.Reset();
    }
}
