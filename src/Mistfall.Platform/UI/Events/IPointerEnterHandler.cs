namespace Mistfall.Platform.UI;

/// <summary>The pointer moved onto the element (for touches: the finger went down on it).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
