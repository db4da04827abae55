using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

/// <summary>Writes the drag events it receives (with the pointer's motion) to a shared log.</summary>
public sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> log { get; set; } = new();

    public void OnBeginDrag(PointerEventData e) => log.Add($"{name}.begindrag");
    public void OnDrag(PointerEventData e) => log.Add($"{name}.drag{e.delta.X},{e.delta.Y}");
    public void OnEndDrag(PointerEventData e) => log.Add($"{name}.enddrag");
}
