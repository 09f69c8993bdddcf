namespace Hushwood.Platform;

/// <summary>The pointer that went down on this control came up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
