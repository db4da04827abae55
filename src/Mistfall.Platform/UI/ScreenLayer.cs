using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// Makes its object one screen of the <see cref="ScreenStack"/>: the screen is open exactly while
/// the object is active, and opening it puts it on top (drawn over the screens opened before it).
/// </summary>
public sealed class ScreenLayer : Component, IScreenLayer
{
    private ScreenStack? _stack;

    /// <summary>The pointer is free while the screen is open.</summary>
    public bool needsPointer { get; set; } = true;

    /// <summary>Play beneath stands still while the screen is open.</summary>
    public bool haltsPlay { get; set; }

    public GameObject? Root => destroyed ? null : gameObject;
    public bool NeedsPointer => needsPointer;
    public bool HaltsPlay => haltsPlay;
    public bool OverInterface => false;

    /// <summary>True while the screen is on the stack.</summary>
    public bool IsOpen => _stack != null && _stack.Contains(this);

    protected internal override void OnEnable()
    {
        _stack ??= Engine.System<ScreenStack>();
        _stack.Open(this);
    }

    protected internal override void OnDisable() => _stack?.Close(this);

    protected internal override void OnDestroy() => _stack?.Close(this);
}
