using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// Switches between the desktop's mouse look and the touch design. A touch on the screen shows the
/// on-screen stick and buttons and hands the look to the touch area; moving the mouse or pressing a
/// key hides them again and gives the look back to the mouse. The settings can pin the controls
/// on or off.
/// </summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class TouchControls : Component
{
    /// <summary>The stick and the buttons that only make sense on a touch screen.</summary>
    public GameObject[] controls = Array.Empty<GameObject>();
    /// <summary>
    /// Touch buttons that their features switch on and off (fire, interact): other code reads
    /// whether they are active, so only their looks and their hold on the pointer follow the mode.
    /// </summary>
    public CanvasGroup[] looks = Array.Empty<CanvasGroup>();
    public InputManager? _inputManager;
    /// <summary>The on-screen stick; the keyboard drives it only while it shows.</summary>
    public Joystick? joystick;
    public KeyboardMouseInput? keyboardMouse;
    /// <summary>The touch screen is the device in use.</summary>
    public bool touchInUse;
    private InputSystem _input = null!;
    private TouchControlsSettings _settings = null!;
    private bool _shown = true;
    private bool _hasMouseMode;
    private float _sinceTouch;
    /// <summary>Touch screens report a pointer motion with the fingers; only later mouse use counts.</summary>
    public const float MouseGrace = 0.5f;

    protected override void Awake()
    {
        _input = Engine.System<InputSystem>();
        _settings = Engine.System<TouchControlsSettings>();
        _inputManager ??= Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();
    }

    protected override void Start()
    {
        // Only a scene with the desktop source has a mouse mode to give back.
        keyboardMouse ??= Engine.Find(SceneContract.KeyboardMouseInputObject)?.GetComponent<KeyboardMouseInput>();
        _hasMouseMode = keyboardMouse != null;
        Show(_settings.mode == TouchControlsMode.Always, force: true);
    }

    protected override void Update()
    {
        var mode = _settings.mode;
        if (mode != TouchControlsMode.Never)
        {
            if (_input.touchCount > 0)
            {
                touchInUse = true;
                _sinceTouch = 0f;
            }
            else
            {
                _sinceTouch += Time.unscaledDeltaTime;
                if (touchInUse && _sinceTouch > MouseGrace && (_input.mouseDelta != System.Numerics.Vector2.Zero || _input.anyKey)) touchInUse = false;
            }
        }
        else touchInUse = false;

        if (_inputManager != null && _hasMouseMode)
            _inputManager.ControlFromMouseAndkeyboard = !touchInUse;
        Show(mode == TouchControlsMode.Always || touchInUse);
    }

    private void Show(bool show, bool force = false)
    {
        if (_shown == show && !force) return;
        _shown = show;
        // A hidden stick runs no frames, so the keyboard then writes the movement itself.
        if (keyboardMouse != null) keyboardMouse._Joystick = show ? joystick : null;
        for (int i = 0; i < controls.Length; i++)
            if (controls[i] != null) controls[i].SetActive(show);
        for (int i = 0; i < looks.Length; i++)
        {
            var g = looks[i];
            if (g == null) continue;
            g.alpha = show ? 1f : 0f;
            g.blocksRaycasts = show;
        }
    }
}
