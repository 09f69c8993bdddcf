namespace Hushwood.Platform;

/// <summary>Clicks the button on its object when a named input button goes down: a key doing what the on-screen button does.</summary>
public sealed class ButtonShortcut : Component
{
    public string buttonName = "";

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    /// <summary>Per-frame step: a press of the named button is a click (nothing while the button is not interactable).</summary>
    protected override void Update()
    {
        if (buttonName.Length > 0 && Input.GetButtonDown(buttonName)) _button?.Click();
    }
}
