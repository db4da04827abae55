using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

/// <summary>Writes every press-related pointer event it receives, with its object's name, to a shared log.</summary>
public sealed class PointerRecorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
    IPointerUpHandler, IPointerClickHandler
{
    public List<string> log { get; set; } = new();

    public void OnPointerEnter(PointerEventData e) => log.Add($"{name}.enter");
    public void OnPointerExit(PointerEventData e) => log.Add($"{name}.exit");
    public void OnPointerDown(PointerEventData e) => log.Add($"{name}.down");
    public void OnPointerUp(PointerEventData e) => log.Add($"{name}.up");
    public void OnPointerClick(PointerEventData e) => log.Add($"{name}.click");
}
