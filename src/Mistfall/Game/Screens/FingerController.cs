using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;

namespace Mistfall.Game;

/// <summary>
/// Follows the primary pointer (the first touch, or the left mouse button) and adds up how far it
/// has been dragged since it went down. The scene binds its event lists.
/// </summary>
public sealed class FingerController : Component
{
    public EventList OnFingerDown = new();
    public EventList OnFingerUp = new();
    private bool _isPressed;
    private float _horizontal, _vertical;
    private Vector2 _fPos;
    private InputSystem? _input;

    public float Horizontal => _horizontal;
    public float Vertical => _vertical;
    public bool IsPressed => _isPressed;

    protected override void Awake() => _input = Engine.System<InputSystem>();

    protected override void Update()
    {
        var input = _input;
        if (input == null) return;
        bool held;
        Vector2 pos;
        if (input.touchCount > 0)
        {
            var t = input.GetTouch(0);
            held = t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled;
            pos = t.position;
        }
        else
        {
            held = input.GetMouseButton(0);
            pos = input.mousePosition;
        }

        if (held && !_isPressed)
        {
            _isPressed = true;
            OnFingerDown.Invoke();
            _fPos = pos;
        }
        else if (held)
        {
            _horizontal += pos.X - _fPos.X;
            _vertical += pos.Y - _fPos.Y;
            _fPos = pos;
        }
        else if (_isPressed)
        {
            _isPressed = false;
            OnFingerUp.Invoke();
            _horizontal = 0f;
            _vertical = 0f;
        }
    }
}
