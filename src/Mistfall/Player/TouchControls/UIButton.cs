using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>The pointer part of an on-screen button: events on press and release, and the two flags.</summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public EventList OnButtonDown = new();
    public EventList OnButtonUp = new();
    public bool PointerDown;
    public bool PointerUp;

    public void OnPointerDown(PointerEventData eventData)
    {
        OnButtonDown.Invoke();
        PointerDown = true;
        PointerUp = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        OnButtonUp.Invoke();
        PointerDown = false;
        PointerUp = true;
    }
}
