using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

/// <summary>A pointer handler that always fails, to show one broken handler does not stop the rest.</summary>
public sealed class ThrowingHandler : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("broken handler");
}
