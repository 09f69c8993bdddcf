using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// The touch look field: a screen area (an image, usually transparent) that reports how far the finger that
/// pressed it dragged in this frame. <see cref="TouchDist"/> is that drag in reference pixels with y up, plus the
/// look the input layer took this frame (locked mouse, right stick, scripted "look"), so every device turns the
/// view through the same field. While the field's own image is hidden (a panel put the game's controls away and
/// takes the look itself, as the lock-picking kit's pick does) it reports nothing.
/// </summary>
public sealed class FixedTouchField : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private Vector2 _drag;
    private long _dragFrame = -1;
    private int _pointer = -1;
    private Image? _area;

    /// <summary>A finger (or the mouse button) is held on the field.</summary>
    public bool Pressed { get; private set; }

    /// <summary>This frame's drag in pixels, y up; zero while nothing presses the field and nothing else looks.</summary>
    public Vector2 TouchDist
    {
        get
        {
            if (_area is { Enabled: false }) return Vector2.Zero;
            var drag = _dragFrame == Time.FrameCount ? _drag : Vector2.Zero;
            return drag + Input.LookDelta;
        }
    }

    /// <summary>This frame's drag of the finger alone, in pixels, y up (zero while the field's image is hidden).</summary>
    public Vector2 FingerDrag => Listening && _dragFrame == Time.FrameCount ? _drag : Vector2.Zero;

    /// <summary>The field reports (its image is not hidden by a panel that takes the look itself).</summary>
    public bool Listening => _area is not { Enabled: false };

    protected override void Awake() => _area = GetComponent<Image>();

    protected override void OnDisable()
    {
        Pressed = false;
        _pointer = -1;
        _drag = Vector2.Zero;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (Pressed) return;
        Pressed = true;
        _pointer = eventData.pointerId;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer) return;
        if (eventData.frame != _dragFrame)
        {
            _drag = Vector2.Zero;
            _dragFrame = eventData.frame;
        }
        _drag += eventData.delta;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer) return;
        Pressed = false;
        _pointer = -1;
    }
}
