using System.Numerics;

namespace Hushwood.Platform;

/// <summary>
/// The floating movement stick. Its own object is the touch area (an image); <see cref="background"/> is the ring,
/// a child of the area with meeting anchors, and <see cref="handle"/> the knob inside the ring. A press in the
/// area moves the ring there; dragging sets <see cref="Horizontal"/> and <see cref="Vertical"/> from the knob's
/// offset (length at most 1, y up); releasing puts ring and knob back. While no finger is on it the stick reports
/// the input layer's "Horizontal" and "Vertical" axes, so keyboard, game pad and scripts drive it. While its area
/// image is hidden (a panel put the game's controls away) it reports nothing, so those keys are free for the panel.
/// </summary>
public sealed class FloatingJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public RectTransform? background;
    public RectTransform? handle;
    /// <summary>How far the knob travels, as a share of the ring's radius.</summary>
    public float handleRange = 1f;
    /// <summary>Offsets shorter than this (a share of the reach) count as zero.</summary>
    public float deadZone;
    /// <summary>Snap the value to -1, 0 or 1 along that axis (for menus and strictly four-way movement).</summary>
    public bool snapX;
    public bool snapY;
    /// <summary>Hide the ring while nothing presses the stick.</summary>
    public bool hideWhenIdle;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    private Vector2 _input;
    private Vector2 _restPosition;
    private int _pointer = -1;

    public bool Pressed => _pointer >= 0;
    /// <summary>The stick's own value (zero while released).</summary>
    public Vector2 Direction => _input;
    public float Horizontal => Hidden ? 0f : Pressed ? Snap(_input.X, snapX) : Input.GetAxis(horizontalAxisName);
    public float Vertical => Hidden ? 0f : Pressed ? Snap(_input.Y, snapY) : Input.GetAxis(verticalAxisName);

    private Image? _area;
    private bool Hidden => _area is { Enabled: false };

    protected override void Awake()
    {
        _area = GetComponent<Image>();
        ShowRing(!hideWhenIdle);
    }

    protected override void OnDisable() => Release(showRing: false);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (Pressed) return;
        _pointer = eventData.pointerId;
        if (background is not null) _restPosition = background.anchoredPosition;
        var area = GetComponent<RectTransform>();
        if (background is not null && area is not null
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, null, out var p))
        {
            // The ring's centre goes to the press, wherever its pivot is: a press held still then reads zero.
            // The anchored position places the pivot from the anchors' reference point; the centre sits
            // (scaled) off the pivot by the rectangle's own centre.
            var r = area.rect;
            var anchor = r.min + (background.anchorMin + (background.anchorMax - background.anchorMin) * background.pivot) * r.size;
            var t = background.Transform;
            var centre = background.rect.center * new Vector2(t.LocalScale.X, t.LocalScale.Y);
            background.anchoredPosition = p - anchor - new Vector2(t.LocalPosition.X, t.LocalPosition.Y) - centre;
        }
        ShowRing(true);
        Follow(eventData);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Follow(eventData);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Release(showRing: true);
    }

    private void Follow(PointerEventData e)
    {
        if (background is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(background, e.position, null, out var p)) return;
        var r = background.rect;
        // Local coordinates are around the ring's pivot; measure from its centre.
        var centre = r.center;
        var radius = r.size * 0.5f * Math.Max(handleRange, 1e-3f);
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var v = (p - centre) / radius;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < deadZone) v = Vector2.Zero;
        _input = v;
        if (handle is not null) handle.anchoredPosition = v * radius;
    }

    private void Release(bool showRing)
    {
        bool wasPressed = Pressed;
        _pointer = -1;
        _input = Vector2.Zero;
        if (handle is not null) handle.anchoredPosition = Vector2.Zero;
        if (background is not null && wasPressed) background.anchoredPosition = _restPosition;
        if (showRing) ShowRing(!hideWhenIdle);
    }

    private void ShowRing(bool on)
    {
        if (background is not null && background.GameObject.ActiveSelf != on) background.GameObject.SetActive(on);
    }

    private static float Snap(float v, bool snap) => !snap ? v : v > 0.5f ? 1f : v < -0.5f ? -1f : 0f;
}
