using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// An on-screen stick for the physics walker: its own image is the background, the first child's image the knob.
/// The background's local coordinates from 0 to its full size map to −1..1.
/// </summary>
public sealed class ModileController : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private Image joystickBG = null!;
    private Image joystick = null!;
    public Vector2 inputVector;

    protected override void Start()
    {
        joystickBG = GetComponent<Image>()!;
        joystick = Transform.GetChild(0).GameObject.GetComponent<Image>()!;
    }

    /// <summary>The stick's x, or the keyboard and game-pad axis while the stick rests at exactly 0.</summary>
    public float Horizontal() => inputVector.X != 0f ? inputVector.X : Input.GetAxis("Horizontal");
    public float Vertical() => inputVector.Y != 0f ? inputVector.Y : Input.GetAxis("Vertical");

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        var bg = joystickBG.GetComponent<RectTransform>()!;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(bg, eventData.position, eventData.pressEventCamera, out var p))
            return;
        var size = bg.rect.size;
        if (size.X == 0f || size.Y == 0f) return;
        inputVector = new Vector2(2f * p.X / size.X - 1f, 2f * p.Y / size.Y - 1f);
        if (inputVector.Length() > 1f) inputVector = Vector2.Normalize(inputVector);
        Knob().anchoredPosition = new Vector2(inputVector.X * size.X / 2f, inputVector.Y * size.Y / 2f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        inputVector = Vector2.Zero;
        Knob().anchoredPosition = Vector2.Zero;
    }

    private RectTransform Knob() => joystick.GetComponent<RectTransform>()!;
}
