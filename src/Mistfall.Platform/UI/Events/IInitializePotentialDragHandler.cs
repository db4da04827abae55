namespace Mistfall.Platform.UI;

/// <summary>A press began on a draggable element; clear useDragThreshold to drag from the first pixel.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
