using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// One pointer as the event system tracks it: the mouse (id <see cref="MouseId"/>) or a finger
/// (its finger id). Positions are window pixels, origin bottom-left. Handlers get the same object
/// for the life of the pointer; read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public const int MouseId = -1;

    public PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }
    public PointerButton button { get; internal set; }
    public Vector2 position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public bool isTouch => pointerId != MouseId;

    /// <summary>The topmost hit under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>The element the pointer is over (got enter, not yet exit).</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The element that took the press.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>What the press actually hit, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }
    /// <summary>Wait for the drag threshold before dragging; a potential-drag handler may clear it.</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }
    internal bool Pressed;

    public override string ToString() => $"pointer {pointerId} at {position} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"}";
}
