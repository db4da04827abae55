using System.Numerics;

namespace Mistfall.Platform.Input;

/// <summary>
/// One finger this frame: its id (stable while it touches), phase, screen position in pixels
/// (origin bottom-left, y up, like <see cref="InputSystem.mousePosition"/>) and the change of
/// position since the previous frame.
/// </summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;
    public int tapCount;

    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition)
    {
        this.fingerId = fingerId;
        this.phase = phase;
        this.position = position;
        this.deltaPosition = deltaPosition;
        deltaTime = 0f;
        tapCount = 1;
    }

    public override readonly string ToString() => $"finger {fingerId} {phase} at {position} moved {deltaPosition}";
}
