using System.Text.Json.Nodes;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The settings window's list of key bindings: each action with two keyboard (or mouse) slots and
/// its gamepad buttons. A click on a slot waits for the next key, mouse button or gamepad button
/// and binds it there, at once in the real input bindings and in settings.json's "input" section;
/// Esc gives up waiting. A key another action already has is refused and the line says whose it
/// is; one the same action has in its other slot moves. Esc (it gives up, and backs out of
/// windows) and the host's F3, F11 and F12 are never bound: an action that has them keeps them.
/// "恢复默认" puts every action of the list back as the game ships it.
/// </summary>
public sealed class KeyBindingsRows : Component
{
    public const string InputSection = "input";

    /// <summary>The actions listed, in the order shown.</summary>
    public static readonly RebindableAction[] Actions =
    {
        new("前进", "Vertical", true),
        new("后退", "Vertical", false),
        new("向左", "Horizontal", false),
        new("向右", "Horizontal", true),
        new("跳跃", "Jump"),
        new("蹲下", "Crouch"),
        new("互动", "Interact"),
        new("换弹", "Reload"),
        new("开火", "Fire1"),
        new("瞄准", "Fire2"),
        new("下一件物品", "NextItem"),
        new("上一件物品", "PreviousItem"),
        new("排行榜", "Leaderboard"),
        new("暂停", "Pause"),
    };

    /// <summary>Keyboard slots each action shows.</summary>
    public const int KeySlots = 2;

    /// <summary>Keys that are never bound: Esc gives up waiting, the others are the window's own.</summary>
    public static readonly KeyCode[] Reserved = { KeyCode.Escape, KeyCode.F3, KeyCode.F11, KeyCode.F12 };

    /// <summary>Per action, its keyboard slots' labels (<see cref="KeySlots"/> each, in order), set by the builder.</summary>
    public Text[] KeyTexts = Array.Empty<Text>();
    /// <summary>Per action, its gamepad slot's label.</summary>
    public Text[] PadTexts = Array.Empty<Text>();
    /// <summary>What happened last, or what the window waits for.</summary>
    public Text StatusText = null!;
    /// <summary>A screen over the window while it waits for a key: it takes every key and click meanwhile.</summary>
    public GameObject CaptureLayer = null!;

    // One key, mouse button or gamepad button.
    private readonly record struct Entry(EntryKind Kind, int Code);
    private enum EntryKind { Key, Mouse, Pad }

    private InputSystem _input = null!;
    private int _captureAction = -1, _captureSlot, _captureFrame;
    private readonly List<Entry> _scratch = new();

    /// <summary>The action waited for, or -1.</summary>
    public int CapturingAction => _captureAction;
    /// <summary>The slot waited for: 0 and 1 the keyboard, <see cref="KeySlots"/> the gamepad.</summary>
    public int CapturingSlot => _captureSlot;

    protected override void Awake() => _input = Engine.System<InputSystem>();

    protected override void OnEnable()
    {
        if (StatusText != null) StatusText.text = "点一个格子，再按下新的按键；Esc 总能暂停和返回";
        Refresh();
    }

    protected override void OnDisable() => EndCapture();

    /// <summary>The cell of <paramref name="action"/>'s slot was clicked: wait for the next key (or gamepad button for the last slot).</summary>
    public void BeginCapture(int action, int slot)
    {
        if ((uint)action >= (uint)Actions.Length || (uint)slot > KeySlots) return;
        if (slot == KeySlots && Actions[action].IsAxis) return;
        _captureAction = action;
        _captureSlot = slot;
        _captureFrame = Time.frameCount;
        Refresh();
        Cell(action, slot).text = "…";
        StatusText.text = slot == KeySlots
            ? $"按下要给「{Actions[action].Label}」的手柄按键（Esc 取消）"
            : $"按下要给「{Actions[action].Label}」的按键或鼠标键（Esc 取消）";
        CaptureLayer.SetActive(true);
    }

    protected override void Update()
    {
        if (_captureAction < 0 || Time.frameCount == _captureFrame) return;
        if (_input.GetKeyDown(KeyCode.Escape))
        {
            EndCapture();
            StatusText.text = "已取消";
            return;
        }
        if (_captureSlot == KeySlots)
        {
            for (var b = GamepadButton.None + 1; b < GamepadButton.Count; b++)
                if (_input.GetGamepadButtonDown(b)) { Bind(new Entry(EntryKind.Pad, (int)b)); return; }
            return;
        }
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
            if (_input.GetKeyDown(k)) { Bind(new Entry(EntryKind.Key, (int)k)); return; }
        for (int m = 0; m < InputFrame.MouseButtonCount; m++)
            if (_input.GetMouseButtonDown(m)) { Bind(new Entry(EntryKind.Mouse, m)); return; }
    }

    private void Bind(Entry entry)
    {
        int action = _captureAction, slot = _captureSlot;
        EndCapture();
        if (entry.Kind == EntryKind.Key && Array.IndexOf(Reserved, (KeyCode)entry.Code) >= 0)
        {
            StatusText.text = $"{Name(entry)} 留作他用，不能绑定";
            return;
        }
        string? owner = Owner(entry, action);
        if (owner != null)
        {
            StatusText.text = $"{Name(entry)} 已用于「{owner}」，未更改";
            return;
        }
        var a = Actions[action];
        if (entry.Kind == EntryKind.Pad)
        {
            var button = _input.bindings.GetButton(a.Name);
            if (button == null) return;
            button.gamepadButtons = new[] { (GamepadButton)entry.Code };
        }
        else
        {
            var list = KeyboardEntries(a, _scratch);
            int at = list.IndexOf(entry);
            if (at >= 0 && at != slot && slot < list.Count) (list[at], list[slot]) = (list[slot], list[at]); // the two slots swap
            else if (at < 0 && slot < list.Count) list[slot] = entry;
            else if (at < 0) list.Add(entry);
            SetKeyboardEntries(a, list);
        }
        Engine.System<UserSettings>().Save(Edits(a));
        Refresh();
        StatusText.text = $"「{a.Label}」：{Name(entry)}";
    }

    /// <summary>"恢复默认": every listed action back to the shipped bindings, saved.</summary>
    public void ResetToDefaults()
    {
        EndCapture();
        var defaults = InputBindings.CreateDefault();
        var edits = new List<SettingsEdit>();
        foreach (var a in Actions)
        {
            if (a.IsAxis)
            {
                var live = _input.bindings.GetAxis(a.Name);
                var shipped = defaults.GetAxis(a.Name);
                if (live == null || shipped == null) continue;
                if (a.Positive) live.positiveKeys = (KeyCode[])shipped.positiveKeys.Clone();
                else live.negativeKeys = (KeyCode[])shipped.negativeKeys.Clone();
            }
            else
            {
                var live = _input.bindings.GetButton(a.Name);
                var shipped = defaults.GetButton(a.Name);
                if (live == null || shipped == null) continue;
                live.keys = (KeyCode[])shipped.keys.Clone();
                live.mouseButtons = (int[])shipped.mouseButtons.Clone();
                live.gamepadButtons = (GamepadButton[])shipped.gamepadButtons.Clone();
            }
            edits.AddRange(Edits(a));
        }
        Engine.System<UserSettings>().Save(edits);
        Refresh();
        StatusText.text = "已恢复默认按键";
    }

    public void Refresh()
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            var a = Actions[i];
            var list = KeyboardEntries(a, _scratch);
            for (int s = 0; s < KeySlots; s++)
            {
                var cell = Cell(i, s);
                if (cell != null) cell.text = s < list.Count ? Name(list[s]) : "—";
            }
            var pad = Cell(i, KeySlots);
            if (pad == null) continue;
            if (a.IsAxis) { pad.text = "左摇杆"; continue; }
            var buttons = _input.bindings.GetButton(a.Name)?.gamepadButtons ?? Array.Empty<GamepadButton>();
            pad.text = buttons.Length == 0 ? "—" : string.Join(" / ", Array.ConvertAll(buttons, PadName));
        }
    }

    private void EndCapture()
    {
        if (_captureAction < 0) return;
        _captureAction = -1;
        if (CaptureLayer != null) CaptureLayer.SetActive(false);
        Refresh();
    }

    private Text Cell(int action, int slot) =>
        slot == KeySlots ? (action < PadTexts.Length ? PadTexts[action] : null!) : (action * KeySlots + slot < KeyTexts.Length ? KeyTexts[action * KeySlots + slot] : null!);

    // The action (listed, or a numbered inventory key) other than `except` that already has the entry.
    private string? Owner(Entry entry, int except)
    {
        for (int i = 0; i < Actions.Length; i++)
        {
            if (i == except) continue;
            var a = Actions[i];
            if (entry.Kind == EntryKind.Pad)
            {
                if (!a.IsAxis && _input.bindings.GetButton(a.Name)?.gamepadButtons is { } pads && Array.IndexOf(pads, (GamepadButton)entry.Code) >= 0) return a.Label;
            }
            else if (KeyboardEntries(a, _scratch).Contains(entry)) return a.Label;
        }
        if (entry.Kind == EntryKind.Key)
        {
            for (int n = 1; n <= 9; n++)
                if (_input.bindings.GetButton("Item" + n)?.keys is { } keys && Array.IndexOf(keys, (KeyCode)entry.Code) >= 0) return "物品 " + n;
        }
        return null;
    }

    // The action's keyboard slots: its keys (the never-bound ones left out), then its mouse buttons.
    private List<Entry> KeyboardEntries(RebindableAction a, List<Entry> into)
    {
        into.Clear();
        KeyCode[] keys;
        int[] mouse = Array.Empty<int>();
        if (a.IsAxis)
        {
            var axis = _input.bindings.GetAxis(a.Name);
            keys = axis == null ? Array.Empty<KeyCode>() : a.Positive ? axis.positiveKeys : axis.negativeKeys;
        }
        else
        {
            var button = _input.bindings.GetButton(a.Name);
            keys = button?.keys ?? Array.Empty<KeyCode>();
            mouse = button?.mouseButtons ?? Array.Empty<int>();
        }
        foreach (var k in keys)
            if (Array.IndexOf(Reserved, k) < 0) into.Add(new Entry(EntryKind.Key, (int)k));
        foreach (int m in mouse) into.Add(new Entry(EntryKind.Mouse, m));
        return into;
    }

    private void SetKeyboardEntries(RebindableAction a, List<Entry> list)
    {
        var keys = new List<KeyCode>();
        var mouse = new List<int>();
        KeyCode[] old = a.IsAxis
            ? (a.Positive ? _input.bindings.GetAxis(a.Name)?.positiveKeys : _input.bindings.GetAxis(a.Name)?.negativeKeys) ?? Array.Empty<KeyCode>()
            : _input.bindings.GetButton(a.Name)?.keys ?? Array.Empty<KeyCode>();
        foreach (var k in old)
            if (Array.IndexOf(Reserved, k) >= 0) keys.Add(k); // Esc still pauses
        foreach (var e in list)
        {
            if (e.Kind == EntryKind.Key) keys.Add((KeyCode)e.Code);
            else mouse.Add(e.Code);
        }
        if (a.IsAxis)
        {
            var axis = _input.bindings.GetAxis(a.Name);
            if (axis == null) return;
            if (a.Positive) axis.positiveKeys = keys.ToArray();
            else axis.negativeKeys = keys.ToArray();
        }
        else
        {
            var button = _input.bindings.GetButton(a.Name);
            if (button == null) return;
            button.keys = keys.ToArray();
            button.mouseButtons = mouse.ToArray();
        }
    }

    // What settings.json gets for the action: the fields of its binding this list sets.
    private SettingsEdit[] Edits(RebindableAction a)
    {
        if (a.IsAxis)
        {
            var axis = _input.bindings.GetAxis(a.Name)!;
            var keys = a.Positive ? axis.positiveKeys : axis.negativeKeys;
            return new[] { new SettingsEdit(new[] { InputSection, "axes", a.Name, a.Positive ? "positive" : "negative" }, Names(keys)) };
        }
        var b = _input.bindings.GetButton(a.Name)!;
        var mouse = new JsonArray();
        foreach (int m in b.mouseButtons) mouse.Add(m);
        return new[]
        {
            new SettingsEdit(new[] { InputSection, "buttons", a.Name, "keys" }, Names(b.keys)),
            new SettingsEdit(new[] { InputSection, "buttons", a.Name, "mouse" }, mouse),
            new SettingsEdit(new[] { InputSection, "buttons", a.Name, "gamepad" }, Names(b.gamepadButtons)),
        };
    }

    private static JsonArray Names<T>(T[] values) where T : struct, Enum
    {
        var array = new JsonArray();
        foreach (var v in values) array.Add(v.ToString());
        return array;
    }

    private static string Name(Entry e) => e.Kind switch
    {
        EntryKind.Key => KeyName((KeyCode)e.Code),
        EntryKind.Mouse => e.Code switch { 0 => "鼠标左键", 1 => "鼠标右键", 2 => "鼠标中键", _ => "鼠标键" + (e.Code + 1) },
        _ => PadName((GamepadButton)e.Code),
    };

    /// <summary>How a key is written in the list: as on its cap, the arrows as arrows.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.LeftShift => "左Shift",
        KeyCode.RightShift => "右Shift",
        KeyCode.LeftControl => "左Ctrl",
        KeyCode.RightControl => "右Ctrl",
        KeyCode.LeftAlt => "左Alt",
        KeyCode.RightAlt => "右Alt",
        _ => KeyCapName.Label(key),
    };

    /// <summary>How a gamepad button is written: the face buttons by their common letters.</summary>
    public static string PadName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.Select => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.DpadUp => "十字键上",
        GamepadButton.DpadDown => "十字键下",
        GamepadButton.DpadLeft => "十字键左",
        GamepadButton.DpadRight => "十字键右",
        _ => b.ToString(),
    };
}
