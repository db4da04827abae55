using System.Globalization;
using System.Text.Json.Nodes;
using Mistfall.Platform.Configuration;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The settings window's rows for the window and the frames: the window's size (stepping through
/// common sizes that fit the monitor; from full screen it goes back to a window), the frame-rate
/// cap and vertical sync. Each change goes to the screen, which the host follows at once, and to
/// settings.json's "display" section. Full screen itself stays a switch of the pause menu.
/// </summary>
public sealed class DisplaySettingsRows : Component
{
    /// <summary>
    /// Window sizes offered, smallest first; only those that fit the monitor are. The small ones
    /// keep a choice open on a monitor no bigger than 1280×720.
    /// </summary>
    public static readonly (int Width, int Height)[] WindowSizes = { (960, 540), (1024, 576), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };

    /// <summary>Frame caps offered, in the order a click steps through them; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 240, 0 };

    public Text WindowSizeText = null!;
    public Text FrameCapText = null!;
    public Text VSyncText = null!;

    /// <summary>The last click found no other size for this monitor; the label says so, so the click is not taken for a fault.</summary>
    private bool _onlySize;

    protected override void OnEnable()
    {
        _onlySize = false;
        Refresh();
    }

    /// <summary>The cap in force: the player's, else the game's own target.</summary>
    public int FrameCap => Engine.Screen.frameRateCap ?? Time.targetFrameRate;

    public void Refresh()
    {
        var screen = Engine.Screen;
        if (WindowSizeText != null)
            WindowSizeText.text = screen.fullScreen ? "窗口大小：全屏"
                : "窗口大小：" + SizeText(screen.windowWidth, screen.windowHeight) + (_onlySize ? "（仅此一种）" : "");
        if (FrameCapText != null) FrameCapText.text = "帧率上限：" + (FrameCap > 0 ? FrameCap.ToString(CultureInfo.InvariantCulture) : "不限");
        if (VSyncText != null) VSyncText.text = screen.vSync ? "垂直同步：开" : "垂直同步：关";
    }

    /// <summary>The next larger size that fits the monitor (round to the smallest); from full screen, a window of the size it had.</summary>
    public void NextWindowSize()
    {
        var screen = Engine.Screen;
        var (w, h) = screen.fullScreen ? (screen.windowWidth, screen.windowHeight) : NextSize(screen.windowWidth, screen.windowHeight, screen.monitorWidth, screen.monitorHeight);
        _onlySize = !screen.fullScreen && w == screen.windowWidth && h == screen.windowHeight;
        screen.fullScreen = false;
        screen.SetWindowSize(w, h);
        var edits = new List<SettingsEdit>(DisplaySettings.WindowSizeEdits(w, h))
        {
            new(DisplaySettings.Section, DisplaySettings.FullscreenKey, JsonValue.Create(false)),
        };
        Engine.System<UserSettings>().Save(edits);
        Refresh();
    }

    /// <summary>The size after <paramref name="w"/>×<paramref name="h"/> among those that fit a monitor of that size (0: not known, all fit).</summary>
    public static (int Width, int Height) NextSize(int w, int h, int monitorWidth, int monitorHeight)
    {
        (int, int)? first = null;
        foreach (var s in WindowSizes)
        {
            if (monitorWidth > 0 && monitorHeight > 0 && (s.Width > monitorWidth || s.Height > monitorHeight)) continue;
            first ??= s;
            if ((long)s.Width * s.Height > (long)w * h) return s;
        }
        return first ?? WindowSizes[0];
    }

    public void NextFrameCap()
    {
        int now = FrameCap, next = FrameCaps[0];
        int at = Array.IndexOf(FrameCaps, now);
        if (at >= 0) next = FrameCaps[(at + 1) % FrameCaps.Length];
        else if (now > 0)
        {
            // A cap written by hand that is not offered: on to the next offered one above it.
            next = 0;
            foreach (int c in FrameCaps)
                if (c > now) { next = c; break; }
        }
        Engine.Screen.frameRateCap = next;
        Engine.System<UserSettings>().Save(DisplaySettings.Section, DisplaySettings.FrameCapKey, JsonValue.Create(next));
        Refresh();
    }

    public void ToggleVSync()
    {
        var screen = Engine.Screen;
        screen.vSync = !screen.vSync;
        Engine.System<UserSettings>().Save(DisplaySettings.Section, DisplaySettings.VSyncKey, JsonValue.Create(screen.vSync));
        Refresh();
    }

    private static string SizeText(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + "×" + h.ToString(CultureInfo.InvariantCulture);
}
