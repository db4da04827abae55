/*
 * Turns the swipes of one finger into the look vector. Each Update first walks the touches to
 * settle which finger owns the look and what its latest motion is, then eases input towards that
 * motion and publishes it to the InputManager on the parent. Ownership sits in
 * cameraControlAreaTouchId, where -1 means free, and mytouch holds the motion being followed.
 */
using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>
/// The touch look area: the right half of the screen. The first finger that goes down there drives
/// the look until it lifts; its smoothed motion becomes the facade's look vector (the vertical part
/// turned round when the player inverts the vertical look).
/// </summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class TouchSwipeInput : Component
{
    public Vector2 input;
    public Touch mytouch;
    public Touch nullTouch;
    public int cameraControlAreaTouchId = -1;
    public InputManager? _inputManager;
    private InputSystem _system = null!;
    private LookSettings _look = null!;

    public float Horizontal => input.Y;
    public float Vertical => input.X;

    protected override void Awake()
    {
        _inputManager = transform.parent?.gameObject.GetComponent<InputManager>();
        _system = Engine.System<InputSystem>();
        _look = Engine.System<LookSettings>();
    }

    protected override void Start()
    {
        cameraControlAreaTouchId = -1;
        _system.multiTouchEnabled = true;
        nullTouch = default;
    }

    protected override void Update()
    {
        // Leaving before the write keeps a look vector set by the mouse from being overwritten.
        if (_inputManager == null || _inputManager.ControlFromMouseAndkeyboard) return;
        int half = Engine.Screen.width / 2;
        int count = _system.touchCount;
        for (int i = 0; i < count; i++)
        {
            Touch t = _system.GetTouch(i);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    // While the id is taken, a second finger landing here is ignored.
                    if (cameraControlAreaTouchId == -1 && t.position.X >= half)
                    {
                        cameraControlAreaTouchId = t.fingerId;
                        mytouch = t;
                    }
                    break;
                case TouchPhase.Moved:
                    if (t.fingerId == cameraControlAreaTouchId) mytouch = t;
                    break;
                case TouchPhase.Ended:
                    if (t.fingerId == cameraControlAreaTouchId)
                    {
                        cameraControlAreaTouchId = -1;
                        mytouch = nullTouch;
                    }
                    break;
                case TouchPhase.Stationary:
                    // Without this, a finger held still would leave its last Moved delta in
                    // mytouch and the view would go on turning.
                    if (t.position.X >= half) mytouch = nullTouch;
                    break;
            }
        }
        // At 0.02 s per frame k is 0.5, so a delta of 8 is followed as 4, 6, 7; from 0.04 s up the
        // clamp lands on the target without overshooting.
        float k = Mathf.Clamp01(Time.deltaTime * 25f);
        input.Y += (mytouch.deltaPosition.X - input.Y) * k;
        input.X += (mytouch.deltaPosition.Y - input.X) * k;
        _inputManager.cameraInput = new Vector2(input.X * _look.VerticalSign, input.Y);
    }
}
