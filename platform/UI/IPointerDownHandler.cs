namespace Hushwood.Platform;

/// <summary>A pointer went down on this control (or on a child that handles nothing itself).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
