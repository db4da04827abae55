using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// Base of the controls (button, slider, toggle): interactable or not (also through canvas groups
/// above it), hover and press tracking, and the colour tint of its target graphic by state.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>Tint the target graphic by state; off leaves its colour alone.</summary>
    public bool colorTint { get; set; } = true;

    /// <summary>The graphic that shows the state; defaults to a graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            // Until one is given, a graphic on the same object serves (it may be added after the control).
            if (!_targetSet && _targetGraphic is null or { destroyed: true }) _targetGraphic = GetComponent<Graphic>();
            return _targetGraphic is { destroyed: false } g ? g : null;
        }
        set
        {
            _targetGraphic = value;
            _targetSet = true;
            ApplyTint();
        }
    }

    public bool isPointerInside { get; private set; }
    public bool isPointerDown { get; private set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && UISystem.GroupsAllowInteraction(gameObject);

    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        ApplyTint();
    }

    // Canvas groups can change interactability without telling us, so the tint follows each frame.
    protected internal override void LateUpdate() => ApplyTint();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (!colorTint || destroyed) return;
        var g = targetGraphic;
        if (g == null) return;
        var block = colors;
        var c = currentSelectionState switch
        {
            SelectionState.Disabled => block.disabledColor,
            SelectionState.Pressed => block.pressedColor,
            SelectionState.Highlighted => block.highlightedColor,
            _ => block.normalColor,
        };
        g.tint = c * block.colorMultiplier;
    }
}
