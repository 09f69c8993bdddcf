namespace Hushwood.Platform;

/// <summary>
/// Names the control of a named button beside what it does ("E  Put back"), for the device the player used last,
/// while <see cref="offeredBy"/> (the on-screen button that offers the same action) is on. While that button is
/// itself on screen (touch, or the touch controls kept up) it says it, so the prompt stays empty. The text is the
/// <see cref="Text"/> on this object.
/// </summary>
public sealed class ButtonPrompt : Component
{
    /// <summary>The named button whose control the prompt names ("Interact").</summary>
    public string buttonName = "";
    /// <summary>What pressing it does, after the control's name; empty for the name alone.</summary>
    public string caption = "";
    /// <summary>The prompt shows while this image is shown; none: whenever the control has a name.</summary>
    public Image? offeredBy;

    private Text? _text;
    private TouchOverlay? _overlay;
    private string? _named;

    /// <summary>Creation step: the text on this object.</summary>
    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text is not null) _text.Enabled = false;
        _overlay = offeredBy?.GetComponentInParent<TouchOverlay>();
    }

    /// <summary>Per-frame step: shows or hides the prompt; its words change only when the control's name does.</summary>
    protected override void Update()
    {
        if (_text is null) return;
        string control = Input.BoundTo(buttonName);
        bool show = control.Length > 0 && (offeredBy is null || offeredBy.IsActiveAndEnabled)
                    && _overlay is not { IsActiveAndEnabled: true, Shown: true };
        if (show && !ReferenceEquals(control, _named))
        {
            _named = control;
            _text.text = caption.Length == 0 ? control : control + "  " + caption;
        }
        if (_text.Enabled != show) _text.Enabled = show;
    }
}
