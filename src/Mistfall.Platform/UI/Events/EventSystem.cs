using System.Numerics;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// Turns the mouse and every touch into pointer events on UI elements. Each frame (in its Update)
/// it finds the topmost raycast target under each pointer and raises, on the first object from
/// that target upwards that handles them: enter/exit, down, up, click, potential drag, begin drag,
/// drag and end drag. Up goes to the object that took the down; a click happens only when the
/// release lands on the same clickable object the press did, so a press that starts on one button
/// and ends on another clicks neither. The mouse is left out while the cursor is locked for look.
/// While a screen of the <see cref="ScreenStack"/> is open, only that screen's elements take hits.
/// Put one on a scene object named "EventSystem".
/// </summary>
[UpdateOrder(UpdatePhase.Input)]
public sealed class EventSystem : Component
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _stale = new(4);
    private InputSystem? _input;
    private UISystem? _ui;
    private ScreenStack? _screens;
    private GameObject? _selected;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds within which a second click counts as a double click.</summary>
    public float doubleClickTime { get; set; } = 0.3f;

    public GameObject? currentSelectedGameObject => _selected is { destroyed: false } s ? s : null;

    public void SetSelectedGameObject(GameObject? obj) => _selected = obj;

    protected internal override void Awake()
    {
        _input = Engine.System<InputSystem>();
        _ui = Engine.System<UISystem>();
        _screens = Engine.System<ScreenStack>();
    }

    protected internal override void OnDisable()
    {
        // Pointers that were pressed when the system went away are let go without a click.
        foreach (var data in _pointers.Values) Release(data, null, click: false, exit: true);
    }

    protected internal override void Update() => Process();

    /// <summary>Is the mouse (or the given finger) over a UI element that takes hits?</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerEventData.MouseId) =>
        _pointers.TryGetValue(pointerId, out var d) && d.pointerCurrentRaycast is { destroyed: false };

    public PointerEventData? GetPointer(int pointerId) => _pointers.TryGetValue(pointerId, out var d) ? d : null;

    /// <summary>Processes this frame's pointers. Update calls it; tests and hosts may call it directly.</summary>
    public void Process()
    {
        var input = _input!;
        _ui!.Collect();
        if (input.lockState == CursorLockMode.None && input.mousePresent) ProcessMouse(input);
        else if (_pointers.TryGetValue(PointerEventData.MouseId, out var m)) Release(m, null, click: false, exit: true);
        ProcessTouches(input);
    }

    private void ProcessMouse(InputSystem input)
    {
        var data = Get(PointerEventData.MouseId);
        var pos = input.mousePosition;
        data.delta = pos - data.position;
        data.position = pos;
        data.button = PointerButton.Left;
        var hit = HitObject(pos);
        data.pointerCurrentRaycast = hit;
        bool down = input.GetMouseButtonDown(0);
        bool up = input.GetMouseButtonUp(0);
        bool held = input.GetMouseButton(0);
        if (down && data.Pressed) Release(data, hit, click: false, exit: false);
        HandleEnterExit(data, hit);
        if (down) Press(data, hit);
        if (data.Pressed && held && !down) Move(data);
        if (up || (data.Pressed && !held)) Release(data, hit, click: true, exit: false);
    }

    private void ProcessTouches(InputSystem input)
    {
        for (int i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            var data = Get(touch.fingerId);
            data.delta = touch.phase == TouchPhase.Began ? Vector2.Zero : touch.position - data.position;
            data.position = touch.position;
            data.button = PointerButton.Left;
            var hit = HitObject(touch.position);
            data.pointerCurrentRaycast = hit;
            switch (touch.phase)
            {
                case TouchPhase.Began:
                    if (data.Pressed) Release(data, hit, click: false, exit: true);
                    HandleEnterExit(data, hit);
                    Press(data, hit);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (data.Pressed) Move(data);
                    break;
                case TouchPhase.Ended:
                    Release(data, hit, click: true, exit: true);
                    break;
                default:
                    Release(data, hit, click: false, exit: true);
                    break;
            }
        }
        // A finger that vanished without an end (input reset) is let go quietly.
        _stale.Clear();
        foreach (var (id, data) in _pointers)
        {
            if (id == PointerEventData.MouseId || !data.Pressed) continue;
            bool present = false;
            for (int i = 0; i < input.touchCount; i++)
                if (input.GetTouch(i).fingerId == id) { present = true; break; }
            if (!present) _stale.Add(id);
        }
        for (int i = 0; i < _stale.Count; i++) Release(_pointers[_stale[i]], null, click: false, exit: true);
    }

    private PointerEventData Get(int id)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id);
            _pointers[id] = data;
        }
        return data;
    }

    // With a screen open only that screen takes hits; over a screen the host draws, nothing does.
    private GameObject? HitObject(Vector2 pos)
    {
        var top = (_screens ??= Engine.System<ScreenStack>()).Top;
        if (top == null) return _ui!.Raycast(pos, collect: false)?.gameObject;
        var root = top.Root;
        return root == null ? null : _ui!.Raycast(pos, root, collect: false)?.gameObject;
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.Pressed = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.rawPointerPress = hit;
        data.delta = Vector2.Zero;

        var downTarget = FindHandler(hit, PointerEvent.Down);
        if (downTarget != null) Execute(downTarget, data, PointerEvent.Down);
        var clickTarget = FindHandler(hit, PointerEvent.Click);
        var pressTarget = downTarget ?? clickTarget;

        float now = Time.unscaledTime;
        if (pressTarget != null && pressTarget == data.pointerPress && now - data.clickTime < doubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressTarget;
        if (pressTarget != null) _selected = pressTarget;
        data.pointerDrag = FindHandler(hit, PointerEvent.Drag);
        if (data.pointerDrag != null) Execute(data.pointerDrag, data, PointerEvent.InitializeDrag);
    }

    private void Move(PointerEventData data)
    {
        var drag = data.pointerDrag;
        if (drag == null) return;
        if (!IsLive(drag))
        {
            data.pointerDrag = null;
            data.dragging = false;
            return;
        }
        if (!data.dragging)
        {
            bool past = !data.useDragThreshold
                || Vector2.DistanceSquared(data.position, data.pressPosition) >= pixelDragThreshold * (float)pixelDragThreshold;
            if (!past) return;
            Execute(drag, data, PointerEvent.BeginDrag);
            data.dragging = true;
            // Dragging something other than what was pressed (a list under a button) lets go of the press.
            if (data.pointerPress != null && data.pointerPress != drag)
            {
                Execute(data.pointerPress, data, PointerEvent.Up);
                data.eligibleForClick = false;
                data.pointerPress = null;
            }
        }
        if (data.delta != Vector2.Zero) Execute(drag, data, PointerEvent.Drag);
    }

    private void Release(PointerEventData data, GameObject? hit, bool click, bool exit)
    {
        if (data.Pressed)
        {
            var press = data.pointerPress;
            if (press != null) Execute(press, data, PointerEvent.Up);
            var clickTarget = FindHandler(hit, PointerEvent.Click);
            if (click && press != null && data.eligibleForClick && press == clickTarget) Execute(press, data, PointerEvent.Click);
            if (data.pointerDrag != null && data.dragging) Execute(data.pointerDrag, data, PointerEvent.EndDrag);
        }
        data.Pressed = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.dragging = false;
        if (exit) HandleEnterExit(data, null);
    }

    // Exit goes to the objects the pointer left and enter to those it reached, below their common ancestor.
    private void HandleEnterExit(PointerEventData data, GameObject? hit)
    {
        var old = data.pointerEnter;
        if (old != null && old.destroyed) old = null;
        if (old == hit) return;
        var common = CommonAncestor(old, hit);
        for (var t = old?.transform; t != null && t.gameObject != common; t = t.parent)
            Execute(t.gameObject, data, PointerEvent.Exit);
        data.pointerEnter = hit;
        for (var t = hit?.transform; t != null && t.gameObject != common; t = t.parent)
            Execute(t.gameObject, data, PointerEvent.Enter);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var x = a.transform; x != null; x = x.parent)
            for (var y = b.transform; y != null; y = y.parent)
                if (x == y) return x.gameObject;
        return null;
    }

    private enum PointerEvent { Enter, Exit, Down, Up, Click, InitializeDrag, BeginDrag, Drag, EndDrag }

    private static bool IsLive(GameObject obj) => !obj.destroyed && obj.activeInHierarchy;

    /// <summary>The first object from <paramref name="start"/> upwards with an enabled handler of that event.</summary>
    private static GameObject? FindHandler(GameObject? start, PointerEvent kind)
    {
        for (var t = start?.transform; t != null; t = t.parent)
            if (Handles(t.gameObject, kind)) return t.gameObject;
        return null;
    }

    private static bool Handles(GameObject obj, PointerEvent kind)
    {
        if (!IsLive(obj)) return false;
        int n = obj.ComponentCount;
        for (int i = 0; i < n; i++)
        {
            var c = obj.GetComponentAt(i);
            if (!c.isActiveAndEnabled) continue;
            if (Is(c, kind)) return true;
        }
        return false;
    }

    private static bool Is(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.InitializeDrag => c is IInitializePotentialDragHandler,
        PointerEvent.BeginDrag => c is IBeginDragHandler,
        PointerEvent.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    private void Execute(GameObject target, PointerEventData data, PointerEvent kind)
    {
        // Exit must still reach objects that were just switched off, so a hover tint resets.
        if (target.destroyed || (kind != PointerEvent.Exit && !target.activeInHierarchy)) return;
        int n = target.ComponentCount;
        for (int i = 0; i < n && i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (c.destroyed || (kind != PointerEvent.Exit && !c.isActiveAndEnabled)) continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Enter: if (c is IPointerEnterHandler a) a.OnPointerEnter(data); break;
                    case PointerEvent.Exit: if (c is IPointerExitHandler b) b.OnPointerExit(data); break;
                    case PointerEvent.Down: if (c is IPointerDownHandler d) d.OnPointerDown(data); break;
                    case PointerEvent.Up: if (c is IPointerUpHandler u) u.OnPointerUp(data); break;
                    case PointerEvent.Click: if (c is IPointerClickHandler k) k.OnPointerClick(data); break;
                    case PointerEvent.InitializeDrag: if (c is IInitializePotentialDragHandler p) p.OnInitializePotentialDrag(data); break;
                    case PointerEvent.BeginDrag: if (c is IBeginDragHandler bd) bd.OnBeginDrag(data); break;
                    case PointerEvent.Drag: if (c is IDragHandler dr) dr.OnDrag(data); break;
                    default: if (c is IEndDragHandler e) e.OnEndDrag(data); break;
                }
            }
            catch (Exception ex)
            {
                Engine.ReportException(c, ex);
            }
        }
    }
}
