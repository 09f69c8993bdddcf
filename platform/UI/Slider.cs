namespace Hushwood.Platform;

/// <summary>
/// A horizontal slider drawn in its rectangle: the track in <see cref="Graphic.color"/>, the filled part and the
/// handle in their own colours. Pressing or dragging on it sets the value from the pointer's x while it is
/// <see cref="interactable"/>. Every change, from the pointer or from code, calls <see cref="onValueChanged"/>
/// (bound in the scene) and then <see cref="ValueChanged"/>. Scene files set the limits before the value.
/// </summary>
public sealed class Slider : Graphic, IPointerDownHandler, IDragHandler, ISelectable
{
    private float _value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public SceneEvent onValueChanged = new();
    public Color fillColor = new(0.55f, 0.12f, 0.1f);
    public Color handleColor = new(0.85f, 0.85f, 0.8f);
    /// <summary>How far one press of left or right moves it; 0: a twentieth of its range (a whole number at least, with <see cref="wholeNumbers"/>).</summary>
    public float keyStep;

    public Slider() => color = new Color(0.15f, 0.15f, 0.15f, 0.9f);

    public event Action<float>? ValueChanged;

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0..1 (0 for an empty range).</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (!notify) return;
        onValueChanged.Invoke(IsAttached ? Log : null);
        ValueChanged?.Invoke(v);
    }

    bool ISelectable.CanFocus => interactable && IsActiveAndEnabled;
    void ISelectable.Submit() { }

    bool ISelectable.Adjust(int direction)
    {
        if (!interactable) return false;
        float step = keyStep > 0f && float.IsFinite(keyStep) ? keyStep : Math.Abs(maxValue - minValue) / 20f;
        if (wholeNumbers) step = Math.Max(1f, MathF.Round(step));
        value = _value + (direction < 0 ? -step : step);
        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Follow(eventData);
    void IDragHandler.OnDrag(PointerEventData eventData) => Follow(eventData);

    private void Follow(PointerEventData e)
    {
        if (!interactable || !TryGetSpace(out var space) || !space.TryToLocal(e.position, out var local)) return;
        var r = space.rect;
        if (r.width <= 0f) return;
        normalizedValue = (local.X - r.x) / r.width;
    }
}
