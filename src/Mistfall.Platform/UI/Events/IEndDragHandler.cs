namespace Mistfall.Platform.UI;

/// <summary>The drag ended (pointer released or lost).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
