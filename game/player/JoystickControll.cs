/*
 * Turns pointer events on a stick into a vector no longer than 1 and feeds its parts to two
 * virtual axes. The axes exist only between OnEnable and OnDisable, while the ring's resting place
 * is taken once in Awake. Press and drag share OnDrag for the value; release zeroes it and
 * restores the ring.
 */
using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// An on-screen stick that publishes its value as two named axes of the input layer. A touch in the area moves
/// the ring there; dragging moves the knob inside it; releasing puts both back. The knob's colour alternates with
/// every press and release.
/// </summary>
public sealed class JoystickControll : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public Image joystickArea = null!;
    public Image joystickBorder = null!;
    public Image joystickCircle = null!;
    public Vector2 inputVector;
    public Vector2 joystickBackgroundStartPosition;
    public Color _inActiveJoyColor = new(1f, 1f, 1f, 0.35f);
    public Color _activeJoyColor = new(1f, 1f, 1f, 0.8f);
    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public bool _joystickIsActive;

    private RectTransform Ring => joystickBorder.GetComponent<RectTransform>()!;
    private RectTransform Knob => joystickCircle.GetComponent<RectTransform>()!;

    protected override void Awake() => joystickBackgroundStartPosition = Ring.anchoredPosition;

    protected override void OnEnable()
    {
        // The names are read here only, so a changed axis name takes effect at the next enable.
        m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName, Input);
        m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName, Input);
    }

    protected override void OnDisable()
    {
        m_HorizontalVirtualAxis?.Remove();
        m_VerticalVirtualAxis?.Remove();
        // Once these are null, a late drag or release still moves the knob but publishes nothing.
        m_HorizontalVirtualAxis = m_VerticalVirtualAxis = null;
    }

    protected override void Start() => ClickEffect();

    private void ClickEffect()
    {
        // With the flag initially false, Start's call sets it true with _activeJoyColor; a press
        // then shows _inActiveJoyColor and the release brings _activeJoyColor back.
        if (_joystickIsActive)
        {
            joystickCircle.color = _inActiveJoyColor;
            _joystickIsActive = false;
        }
        else
        {
            joystickCircle.color = _activeJoyColor;
            _joystickIsActive = true;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ClickEffect();
        // Runs before the ring moves, so the first value is measured from the ring's previous
        // place.
        OnDrag(eventData);
        var area = joystickArea.GetComponent<RectTransform>()!;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, null, out var p))
            Ring.anchoredPosition = p;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var ring = Ring;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(ring, eventData.position, eventData.pressEventCamera, out var p))
        {
            var size = ring.rect.size;
            if (size.X != 0f && size.Y != 0f)
            {
                // On a 200-wide ring, p.X = 100 gives 0.5 and puts the knob at 50; p = (300, 0)
                // gives 1.5, cut to 1, knob at 100.
                inputVector = new Vector2(p.X / size.X, p.Y / size.Y);
                if (inputVector.Length() > 1f) inputVector = Vector2.Normalize(inputVector);
                Knob.anchoredPosition = new Vector2(inputVector.X * size.X / 2f, inputVector.Y * size.Y / 2f);
            }
        }
        // Reached even when the conversion fails or the ring has no size; the last vector is then
        // published again.
        m_HorizontalVirtualAxis?.Update(inputVector.X);
        m_VerticalVirtualAxis?.Update(inputVector.Y);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        Ring.anchoredPosition = joystickBackgroundStartPosition;
        ClickEffect();
        inputVector = Vector2.Zero;
        // Zero is sent here because releasing does not go through OnDrag.
        m_HorizontalVirtualAxis?.Update(0f);
        m_VerticalVirtualAxis?.Update(0f);
        Knob.anchoredPosition = Vector2.Zero;
    }
}
