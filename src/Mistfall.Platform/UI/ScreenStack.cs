using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// The one stack of screens over play (windows, cards, overlays), for the whole run. The screen
/// opened last is on top, except that an overlay the host draws stays above every interface
/// screen; only the top screen takes pointer hits and keys, nothing beneath it does. Play is the
/// bottom of the stack: what belongs to no screen takes input only while no screen is open.
/// <para>
/// Keys are shared out once a frame: the screen on top when the frame starts is the one a key
/// press of that frame is for, so a press that opens a screen does not also act inside it, and a
/// press that closes one does not act in the screen beneath. <see cref="TryPress"/> hands each
/// press of a named button to one taker.
/// </para>
/// <para>
/// An interface screen opened on top is drawn on top: its branch of the canvas is moved behind
/// its siblings before the interface is laid out and drawn.
/// </para>
/// </summary>
public sealed class ScreenStack : EngineSystem, IEngineSystemFactory<ScreenStack>
{
    private readonly List<IScreenLayer> _open = new();
    private readonly List<GameObject> _raise = new();
    private readonly List<string> _claimed = new(4);
    private IScreenLayer? _frameTop;
    private int _claimedFrame = -1;
    private InputSystem? _input;

    public ScreenStack(Engine engine) : base(engine) { }

    public static ScreenStack Create(Engine engine) => new(engine);

    /// <summary>After the input is polled (it reads this frame's keys), before the interface is laid out (it raises screens first).</summary>
    public override int Order => -990;

    /// <summary>Raised whenever a screen opens or closes.</summary>
    public event Action? Changed;

    public int Count => _open.Count;

    /// <summary>Real time (seconds since start) at which a screen last closed; negative infinity before any did.</summary>
    public float LastClosedAt { get; private set; } = float.NegativeInfinity;

    /// <summary>Real seconds since a screen last closed (infinite before any did): what pops up unasked waits a moment after one.</summary>
    public float SecondsSinceClosed => Engine.Time.realtimeSinceStartup - LastClosedAt;

    /// <summary>The screen taking the input now, or null while play does.</summary>
    public IScreenLayer? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>The screen a key press of this frame is for (null: play), fixed when the frame started.</summary>
    public IScreenLayer? FrameTop => _frameTop;

    public bool Contains(IScreenLayer layer) => _open.Contains(layer);

    /// <summary>
    /// Play's keys are held this frame: a screen is open, or was on top when the frame began (the
    /// press that closes a screen is the screen's, not a jump or a crouch in play).
    /// </summary>
    public bool PlayHeld => _frameTop != null || _open.Count > 0;

    /// <summary>Some open screen wants the pointer free.</summary>
    public bool NeedsPointer
    {
        get
        {
            for (int i = 0; i < _open.Count; i++) if (_open[i].NeedsPointer) return true;
            return false;
        }
    }

    /// <summary>Some open screen stands play still.</summary>
    public bool HaltsPlay
    {
        get
        {
            for (int i = 0; i < _open.Count; i++) if (_open[i].HaltsPlay) return true;
            return false;
        }
    }

    /// <summary>A screen the host draws over every canvas (an advertisement) is open: nothing of the interface can be seen.</summary>
    public bool OverlayOpen
    {
        get
        {
            for (int i = 0; i < _open.Count; i++) if (_open[i].OverInterface) return true;
            return false;
        }
    }

    /// <summary>Puts a screen on top (or brings it there); an interface screen stays under the host's overlays.</summary>
    public void Open(IScreenLayer layer)
    {
        if (!_open.Remove(layer)) Engine.Log.Info($"screens: {NameOf(layer)} opened ({_open.Count + 1} open).");
        int at = _open.Count;
        if (!layer.OverInterface)
            while (at > 0 && _open[at - 1].OverInterface) at--;
        _open.Insert(at, layer);
        if (layer.Root is { } root && !_raise.Contains(root)) _raise.Add(root);
        Changed?.Invoke();
    }

    public void Close(IScreenLayer layer)
    {
        if (!_open.Remove(layer)) return;
        LastClosedAt = Engine.Time.realtimeSinceStartup;
        Engine.Log.Info($"screens: {NameOf(layer)} closed ({_open.Count} open).");
        Changed?.Invoke();
    }

    private static string NameOf(IScreenLayer layer) => layer.Root is { } root ? root.name : layer.ToString() ?? "an overlay";

    /// <summary>
    /// True once per frame for the first taker of a press of <paramref name="buttonName"/> made while
    /// <paramref name="owner"/>'s screen was on top (or, for an owner of play, while none was open).
    /// </summary>
    public bool TryPress(GameObject? owner, string buttonName)
    {
        var input = _input ??= Engine.System<InputSystem>();
        if (!input.GetButtonDown(buttonName)) return false;
        return TryPressFor(owner != null ? OwnerLayer(owner) : null, buttonName);
    }

    /// <summary><see cref="TryPress"/> for a screen with no interface of its own (null: play).</summary>
    public bool TryPress(IScreenLayer? layer, string buttonName)
    {
        var input = _input ??= Engine.System<InputSystem>();
        if (!input.GetButtonDown(buttonName)) return false;
        return TryPressFor(layer, buttonName);
    }

    private bool TryPressFor(IScreenLayer? layer, string buttonName)
    {
        if (!ReferenceEquals(layer, FrameTop)) return false;
        int frame = Engine.Time.frameCount;
        if (_claimedFrame != frame)
        {
            _claimedFrame = frame;
            _claimed.Clear();
        }
        for (int i = 0; i < _claimed.Count; i++)
            if (string.Equals(_claimed[i], buttonName, StringComparison.Ordinal)) return false;
        _claimed.Add(buttonName);
        return true;
    }

    // The screen an object is drawn in, open or not: its own layer when that is open, else the
    // nearest open one above it; an object under a closed screen belongs to no open one.
    private IScreenLayer? OwnerLayer(GameObject owner)
    {
        for (var t = owner.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            for (int i = 0; i < go.ComponentCount; i++)
                if (go.GetComponentAt(i) is IScreenLayer layer && !((Component)layer).destroyed)
                    return _open.Contains(layer) ? layer : Closed;
        }
        return null;
    }

    // Stands for a screen that is not open: no frame's top is ever this.
    private static readonly IScreenLayer Closed = new ClosedLayer();

    private sealed class ClosedLayer : IScreenLayer
    {
        public GameObject? Root => null;
        public bool NeedsPointer => false;
        public bool HaltsPlay => false;
        public bool OverInterface => false;
    }

    public override void OnFrameStart()
    {
        Prune();
        _frameTop = Top;
    }

    public override void OnAfterLateUpdate(float dt)
    {
        Prune();
        for (int i = 0; i < _raise.Count; i++)
        {
            var root = _raise[i];
            if (root.destroyed || !root.activeInHierarchy) continue;
            // The branch right under the canvas goes last, so the screen draws over what opened before it.
            var t = root.transform;
            while (t.parent != null && t.parent.gameObject.GetComponent<Canvas>() == null) t = t.parent;
            if (t.parent != null) t.SetSiblingIndex(t.parent.childCount - 1);
        }
        _raise.Clear();
    }

    // A screen whose object went without a word (its scene unloaded) leaves the stack.
    private void Prune()
    {
        bool changed = false;
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            if (_open[i] is Component c && (c.destroyed || !c.isActiveAndEnabled))
            {
                _open.RemoveAt(i);
                LastClosedAt = Engine.Time.realtimeSinceStartup;
                changed = true;
            }
        }
        if (changed) Changed?.Invoke();
    }
}
