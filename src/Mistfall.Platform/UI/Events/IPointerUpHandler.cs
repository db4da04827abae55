namespace Mistfall.Platform.UI;

/// <summary>A press that began on the element ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
