using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Input;

/// <summary>
/// The named axes and buttons and what drives them. Defaults suit a keyboard, a mouse and a
/// gamepad; settings.json's "input" section may override any field of any entry:
/// <code>
/// "input": {
///   "axes":    { "Horizontal": { "positive": ["D", "RightArrow"], "negative": ["A", "LeftArrow"],
///                                "gamepadAxis": "LeftStickX", "sensitivity": 3, "gravity": 3,
///                                "dead": 0.19, "snap": true, "invert": false },
///                "Mouse X":    { "mouse": "X", "mouseSensitivity": 0.1 } },
///   "buttons": { "Jump": { "keys": ["Space"], "mouse": [], "gamepad": ["South"] } }
/// }
/// </code>
/// A field that is broken (wrong kind, unknown key name) keeps its default and is logged by name;
/// the rest of the entry and the file still apply. New names in the file add new axes and buttons.
/// </summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal);

    public IEnumerable<AxisBinding> Axes => _axes.Values;
    public IEnumerable<ButtonBinding> Buttons => _buttons.Values;

    public AxisBinding? GetAxis(string name) => _axes.TryGetValue(name, out var a) ? a : null;
    public ButtonBinding? GetButton(string name) => _buttons.TryGetValue(name, out var b) ? b : null;

    public void SetAxis(AxisBinding axis) => _axes[axis.name] = axis;
    public void SetButton(ButtonBinding button) => _buttons[button.name] = button;

    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        b.SetAxis(new AxisBinding("Horizontal")
        {
            positiveKeys = [KeyCode.D, KeyCode.RightArrow],
            negativeKeys = [KeyCode.A, KeyCode.LeftArrow],
            gamepadAxis = GamepadAxis.LeftStickX,
        });
        b.SetAxis(new AxisBinding("Vertical")
        {
            positiveKeys = [KeyCode.W, KeyCode.UpArrow],
            negativeKeys = [KeyCode.S, KeyCode.DownArrow],
            gamepadAxis = GamepadAxis.LeftStickY,
        });
        // Mouse motion is a distance and a stick's tilt a speed: they get axes of their own.
        b.SetAxis(new AxisBinding("Mouse X") { mouseAxis = MouseAxis.X });
        b.SetAxis(new AxisBinding("Mouse Y") { mouseAxis = MouseAxis.Y });
        b.SetAxis(new AxisBinding("Look X") { gamepadAxis = GamepadAxis.RightStickX });
        b.SetAxis(new AxisBinding("Look Y") { gamepadAxis = GamepadAxis.RightStickY });
        b.SetAxis(new AxisBinding("Mouse ScrollWheel") { mouseAxis = MouseAxis.ScrollWheel });

        b.SetButton(new ButtonBinding("Fire1") { mouseButtons = [0], gamepadButtons = [GamepadButton.RightTrigger] });
        b.SetButton(new ButtonBinding("Fire2") { mouseButtons = [1], gamepadButtons = [GamepadButton.LeftTrigger] });
        b.SetButton(new ButtonBinding("Fire3") { mouseButtons = [2] });
        b.SetButton(new ButtonBinding("Jump") { keys = [KeyCode.Space], gamepadButtons = [GamepadButton.South] });
        b.SetButton(new ButtonBinding("Interact") { keys = [KeyCode.E], gamepadButtons = [GamepadButton.West] });
        b.SetButton(new ButtonBinding("Crouch") { keys = [KeyCode.LeftControl, KeyCode.C], gamepadButtons = [GamepadButton.East, GamepadButton.RightStick] });
        b.SetButton(new ButtonBinding("Sprint") { keys = [KeyCode.LeftShift], gamepadButtons = [GamepadButton.LeftStick] });
        b.SetButton(new ButtonBinding("Reload") { keys = [KeyCode.R], gamepadButtons = [GamepadButton.North] });
        // The leaderboard, in play and on it.
        b.SetButton(new ButtonBinding("Leaderboard") { keys = [KeyCode.Tab] });
        // Back out of a window. In play B crouches: only Esc and Start ("Pause") open the pause menu there.
        b.SetButton(new ButtonBinding("Cancel") { keys = [KeyCode.Escape], gamepadButtons = [GamepadButton.East] });
        b.SetButton(new ButtonBinding("Submit") { keys = [KeyCode.Return, KeyCode.KeypadEnter], gamepadButtons = [GamepadButton.South] });
        b.SetButton(new ButtonBinding("Pause") { keys = [KeyCode.Escape, KeyCode.P], gamepadButtons = [GamepadButton.Start] });
        // Inventory entries by number, and a step through them (the wheel steps as well).
        for (int i = 1; i <= 9; i++) b.SetButton(new ButtonBinding("Item" + i) { keys = [KeyCode.Alpha0 + i] });
        b.SetButton(new ButtonBinding("NextItem") { gamepadButtons = [GamepadButton.RightShoulder] });
        b.SetButton(new ButtonBinding("PreviousItem") { gamepadButtons = [GamepadButton.LeftShoulder] });
        return b;
    }

    /// <summary>The defaults with the overrides of the settings' "input" section applied.</summary>
    public static InputBindings FromSettings(SettingsFile? settings, Logger log)
    {
        var b = CreateDefault();
        var section = settings?.Section("input");
        if (section != null) b.Apply(section, log);
        return b;
    }

    /// <summary>Applies the overrides of an "input" section onto these bindings.</summary>
    public void Apply(SettingsSection section, Logger log)
    {
        var axes = section.Section("axes");
        if (axes != null)
        {
            foreach (var name in axes.Keys)
            {
                var entry = axes.Section(name);
                if (entry == null) continue;
                var axis = GetAxis(name)?.Clone() ?? new AxisBinding(name);
                axis.positiveKeys = ReadEnums(entry, "positive", axis.positiveKeys, log);
                axis.negativeKeys = ReadEnums(entry, "negative", axis.negativeKeys, log);
                axis.sensitivity = entry.GetFloat("sensitivity", axis.sensitivity, 0f, 1000f);
                axis.gravity = entry.GetFloat("gravity", axis.gravity, 0f, 1000f);
                axis.snap = entry.GetBool("snap", axis.snap);
                axis.dead = entry.GetFloat("dead", axis.dead, 0f, 0.99f);
                axis.invert = entry.GetBool("invert", axis.invert);
                axis.mouseAxis = ReadEnum(entry, "mouse", axis.mouseAxis, log);
                axis.mouseSensitivity = entry.GetFloat("mouseSensitivity", axis.mouseSensitivity, -1000f, 1000f);
                axis.gamepadAxis = ReadEnum(entry, "gamepadAxis", axis.gamepadAxis, log);
                axis.gamepadScale = entry.GetFloat("gamepadScale", axis.gamepadScale, -1000f, 1000f);
                SetAxis(axis);
            }
        }
        var buttons = section.Section("buttons");
        if (buttons != null)
        {
            foreach (var name in buttons.Keys)
            {
                var entry = buttons.Section(name);
                if (entry == null) continue;
                var button = GetButton(name)?.Clone() ?? new ButtonBinding(name);
                button.keys = ReadEnums(entry, "keys", button.keys, log);
                button.mouseButtons = ReadMouseButtons(entry, "mouse", button.mouseButtons, log);
                button.gamepadButtons = ReadEnums(entry, "gamepad", button.gamepadButtons, log);
                SetButton(button);
            }
        }
    }

    private static T[] ReadEnums<T>(SettingsSection entry, string key, T[] fallback, Logger log) where T : struct, Enum
    {
        if (!entry.Has(key)) return fallback;
        var names = entry.GetStringArray(key, null!);
        if (names == null) return fallback; // already logged as the wrong kind
        var result = new T[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!TryParseName(names[i], out result[i]))
            {
                log.Warn($"settings: \"{entry.Path}.{key}\" names an unknown {typeof(T).Name} \"{names[i]}\"; its default is used.");
                return fallback;
            }
        }
        return result;
    }

    private static T ReadEnum<T>(SettingsSection entry, string key, T fallback, Logger log) where T : struct, Enum
    {
        if (!entry.Has(key)) return fallback;
        string text = entry.GetString(key, "\0");
        if (text == "\0") return fallback; // already logged as the wrong kind
        if (TryParseName(text, out T value)) return value;
        log.Warn($"settings: \"{entry.Path}.{key}\" names an unknown {typeof(T).Name} \"{text}\"; its default is used.");
        return fallback;
    }

    private static bool TryParseName<T>(string text, out T value) where T : struct, Enum
    {
        // Names only: a bare number would silently bind whatever key has that value.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-' || text.Contains(','))
        {
            value = default;
            return false;
        }
        return Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value)
            && !string.Equals(value.ToString(), "Count", StringComparison.Ordinal);
    }

    private static int[] ReadMouseButtons(SettingsSection entry, string key, int[] fallback, Logger log)
    {
        if (!entry.Has(key)) return fallback;
        var el = entry.Element.GetProperty(key);
        if (el.ValueKind != System.Text.Json.JsonValueKind.Array)
        {
            log.Warn($"settings: \"{entry.Path}.{key}\" is not a list of mouse buttons (0 left, 1 right, 2 middle); its default is used.");
            return fallback;
        }
        var list = new List<int>();
        foreach (var item in el.EnumerateArray())
        {
            if (item.ValueKind != System.Text.Json.JsonValueKind.Number || !item.TryGetInt32(out int v) || v < 0 || v >= InputFrame.MouseButtonCount)
            {
                log.Warn($"settings: \"{entry.Path}.{key}\" is not a list of mouse buttons (0 left, 1 right, 2 middle); its default is used.");
                return fallback;
            }
            list.Add(v);
        }
        return list.ToArray();
    }
}
