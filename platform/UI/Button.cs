namespace Hushwood.Platform;

/// <summary>
/// A pressable control: a pointer that goes down and up on it clicks it while it is <see cref="interactable"/>,
/// calling <see cref="onClick"/> (bound in the scene) and then <see cref="Clicked"/>. It is drawn and hit by its
/// <see cref="targetGraphic"/> (the image on its own object unless set), tinted by its state.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISelectable
{
    public bool interactable = true;
    public SceneEvent onClick = new();
    public Image? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.9f, 0.9f, 0.9f);
    public Color pressedColor = new(0.65f, 0.65f, 0.65f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    internal bool pressed;
    internal bool highlighted;
    private bool _heldDown;

    /// <summary>Raised after <see cref="onClick"/> for code that listens.</summary>
    public event Action? Clicked;

    public bool IsPressed => pressed || _heldDown;
    public bool IsHighlighted => highlighted;

    /// <summary>The multiplier its state puts on the target image's colour.</summary>
    public Color CurrentTint => !interactable ? disabledColor : pressed || _heldDown ? pressedColor : highlighted ? highlightedColor : normalColor;

    /// <summary>Keeps it looking pressed after the click (a choice the screen is busy carrying out), or lets it go.</summary>
    public void ShowPressed(bool on) => _heldDown = on;

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Image>();
        if (targetGraphic is not null) targetGraphic.tintSource = this;
    }

    protected override void OnDisable() => pressed = highlighted = _heldDown = false;

    /// <summary>Clicks it as a pointer would (nothing when not interactable or switched off).</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick.Invoke(Log);
        Clicked?.Invoke();
    }

    bool ISelectable.CanFocus => interactable && IsActiveAndEnabled && (targetGraphic is null || targetGraphic.IsActiveAndEnabled);
    void ISelectable.Submit() => Click();
    bool ISelectable.Adjust(int direction) => false;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => pressed = interactable;
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => pressed = false;
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Click();
}
