using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// The floating on-screen stick: its zero is wherever the finger went down, and dragging one
/// on-screen radius (half the base size times the canvas scale) away gives full input.
/// </summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public InputManager? _inputManager;
    public float _handleRange = 1f;
    public RectTransform? _background;
    public RectTransform? _handle;
    public Canvas? _canvas;
    public Camera? _camera;
    public Vector2 _input;
    public Vector2 _startInput;
    private bool _held;

    public float Horizontal => _input.X;
    public float Vertical => _input.Y;
    /// <summary>A finger is on the stick; the keyboard then leaves it alone.</summary>
    public bool IsHeld => _held;
    public float HandleRange { get => _handleRange; set => _handleRange = MathF.Abs(value); }

    protected override void Awake() => _inputManager = Engine.FindWithTag(SceneContract.InputManagerTag)?.GetComponent<InputManager>();

    protected override void Start()
    {
        _background = GetComponent<RectTransform>();
        if (transform.childCount > 0) _handle = transform.GetChild(0).gameObject.GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        HandleRange = _handleRange;
        if (_background != null) _background.pivot = new Vector2(0.5f, 0.5f);
        if (_handle != null)
        {
            var centre = new Vector2(0.5f, 0.5f);
            _handle.anchorMin = centre;
            _handle.anchorMax = centre;
            _handle.pivot = centre;
            _handle.anchoredPosition = Vector2.Zero;
        }
    }

    private Vector2 BackgroundSize => _background != null ? _background.sizeDelta : Vector2.Zero;

    public void OnPointerDown(PointerEventData eventData)
    {
        _startInput = eventData.position;
        _held = true;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        // The canvas never renders through a camera here, so the screen maps straight to the canvas.
        _camera = null;
        Vector2 radius = BackgroundSize * 0.5f;
        float scale = _canvas != null ? _canvas.scaleFactor : 1f;
        Vector2 denom = radius * scale;
        Vector2 offset = eventData.position - _startInput;
        _input = new Vector2(denom.X != 0f ? offset.X / denom.X : 0f, denom.Y != 0f ? offset.Y / denom.Y : 0f);
        if (_input.Length() > 1f) _input = Vector2.Normalize(_input);
        if (_handle != null) _handle.anchoredPosition = _input * radius * _handleRange;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        _input = Vector2.Zero;
        if (_handle != null) _handle.anchoredPosition = Vector2.Zero;
    }

    /// <summary>The keyboard drives the stick on the desktop; its value is not clamped.</summary>
    public void MoveFromKeyboard(Vector2 input)
    {
        _input = input;
        if (_handle != null) _handle.anchoredPosition = BackgroundSize * 0.5f * _input * _handleRange;
    }

    protected override void Update()
    {
        if (_inputManager != null) _inputManager.moveInput = _input;
    }
}
