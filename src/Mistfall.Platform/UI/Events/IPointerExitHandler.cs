namespace Mistfall.Platform.UI;

/// <summary>The pointer left the element (for touches: the finger lifted).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
