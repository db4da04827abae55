using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// A screen-space surface for UI elements. Its rectangle covers the window; everything below it
/// is laid out in canvas units, which are <see cref="scaleFactor"/> pixels each. Canvases draw in
/// ascending <see cref="sortingOrder"/> (equal orders in the order they were enabled), so the
/// highest order is on top and wins pointer hits. A canvas below another canvas is part of it.
/// </summary>
public sealed class Canvas : Component
{
    private UISystem? _ui;
    private CanvasScaler? _scaler;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder { get; set; }

    internal int EnableSequence;

    public RectTransform rectTransform { get; private set; } = null!;

    /// <summary>Pixels per canvas unit, from the sibling <see cref="CanvasScaler"/> or 1.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = Engine.Screen;
            _scaler ??= GetComponent<CanvasScaler>();
            if (_scaler == null || _scaler.destroyed) return 1f;
            float s = _scaler.ComputeScale(screen.width, screen.height);
            return float.IsFinite(s) && s > 0f ? s : 1f;
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { destroyed: false }) return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            Canvas root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { destroyed: false } c) root = c;
            return root;
        }
    }

    protected internal override void Awake()
    {
        rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _scaler = GetComponent<CanvasScaler>();
    }

    protected internal override void OnEnable()
    {
        _ui = Engine.System<UISystem>();
        _ui.Register(this);
    }

    protected internal override void OnDisable() => _ui?.Unregister(this);
    protected internal override void OnDestroy() => _ui?.Unregister(this);
}
