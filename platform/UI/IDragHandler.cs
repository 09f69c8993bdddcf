namespace Hushwood.Platform;

/// <summary>The pointer that went down on this control moved (delivered while it is held, wherever it goes).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
