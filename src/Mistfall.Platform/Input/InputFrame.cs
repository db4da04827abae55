using System.Numerics;

namespace Mistfall.Platform.Input;

/// <summary>
/// The raw device state a backend reports for one frame: which keys and buttons are held now,
/// where the mouse is, and which fingers touch the screen. Edges (went down, went up), touch
/// phases and deltas are worked out by <see cref="InputSystem"/> from consecutive frames.
/// All positions are pixels with the origin at the bottom-left of the window and +Y up.
/// </summary>
public sealed class InputFrame
{
    public const int MaxTouches = 10;
    public const int MouseButtonCount = 5;

    public readonly bool[] keys = new bool[(int)KeyCode.Count];
    public readonly bool[] mouseButtons = new bool[MouseButtonCount];
    public readonly bool[] gamepadButtons = new bool[(int)GamepadButton.Count];
    public readonly float[] gamepadAxes = new float[(int)GamepadAxis.Count];
    public readonly int[] touchIds = new int[MaxTouches];
    public readonly Vector2[] touchPositions = new Vector2[MaxTouches];

    public Vector2 mousePosition;
    /// <summary>Mouse movement this frame; with the cursor locked this is the only meaningful mouse value.</summary>
    public Vector2 mouseDelta;
    public Vector2 mouseScroll;
    public bool mousePresent = true;
    public bool gamepadConnected;
    public int touchCount;
    /// <summary>Set when the platform took the fingers away (focus lost): every live touch ends as canceled.</summary>
    public bool touchesCanceled;

    public void Clear()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadButtons);
        Array.Clear(gamepadAxes);
        mouseDelta = default;
        mouseScroll = default;
        touchCount = 0;
        touchesCanceled = false;
        gamepadConnected = false;
    }

    /// <summary>Adds a finger; ids must be unique within a frame. Extra fingers beyond the limit are dropped.</summary>
    public void AddTouch(int fingerId, Vector2 position)
    {
        if (touchCount >= MaxTouches) return;
        for (int i = 0; i < touchCount; i++)
            if (touchIds[i] == fingerId) { touchPositions[i] = position; return; }
        touchIds[touchCount] = fingerId;
        touchPositions[touchCount] = position;
        touchCount++;
    }
}
