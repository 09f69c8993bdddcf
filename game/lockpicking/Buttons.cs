using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The pin-tumbler lock's hold-to-turn button: held down on screen (finger or mouse), or through the named button
/// <see cref="buttonName"/> (a key or a pad button), it holds <see cref="LV_UnlockAction.R"/>.
/// </summary>
public sealed class Buttons : Component, IPointerDownHandler, IPointerUpHandler
{
    public LV_UnlockAction UsAct = null!;
    /// <summary>The button is held.</summary>
    public bool Act;
    /// <summary>The named input button that holds it too ("TurnLock"); empty for the on-screen button alone.</summary>
    public string buttonName = "";

    private int pointer = -1;
    private bool namedHeld;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (pointer >= 0) return;
        pointer = eventData.pointerId;
        Hold(true);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != pointer) return;
        pointer = -1;
        Hold(namedHeld);
    }

    /// <summary>Per-frame step: follows the named button; the on-screen press keeps it held either way.</summary>
    protected override void Update()
    {
        if (buttonName.Length == 0) return;
        bool named = Input.GetButton(buttonName);
        if (named == namedHeld) return;
        namedHeld = named;
        Hold(named || pointer >= 0);
    }

    protected override void OnDisable()
    {
        pointer = -1;
        namedHeld = false;
        Hold(false);
    }

    private void Hold(bool held)
    {
        Act = held;
        if (UsAct is not null) UsAct.R = held;
    }
}
