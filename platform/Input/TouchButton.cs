namespace Hushwood.Platform;

/// <summary>
/// An on-screen button that holds a named button of the input layer while a finger (or the mouse) is down on it,
/// so touch, keyboard and scripts all press the same "Crouch" or "Pause".
/// </summary>
public sealed class TouchButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "";

    private int _pointer = -1;

    public bool Pressed => _pointer >= 0;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (_pointer >= 0 || buttonName.Length == 0) return;
        _pointer = eventData.pointerId;
        Input.PressButton(buttonName);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId != _pointer) return;
        Release();
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (_pointer < 0) return;
        _pointer = -1;
        Input.ReleaseButton(buttonName);
    }
}
