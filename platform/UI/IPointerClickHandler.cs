namespace Hushwood.Platform;

/// <summary>A pointer went down and came up again on this same control.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
