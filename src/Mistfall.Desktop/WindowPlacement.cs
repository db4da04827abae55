using Mistfall.Platform.Configuration;
using Mistfall.Platform.Diagnostics;
using Mistfall.Platform.Scenes;
using Raylib_cs;

namespace Mistfall.Desktop;

/// <summary>
/// Keeps the window as the screen asks (full screen or a window of a size, vertical sync) and
/// remembers where the player left it: a window moved or resized by hand is written to
/// settings.json's "display" section once it has stayed put a moment, and again at the end of the
/// run. At start the saved place is taken back unless no monitor would show the window there.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>Real seconds a moved or resized window stays put before it is saved.</summary>
    public const float SettleSeconds = 1f;

    private readonly Screen _screen;
    private readonly UserSettings _settings;
    private readonly Logger _log;
    private bool _fullscreen, _vsync;
    private int _width, _height, _x, _y;
    private bool _sizeDirty, _placeDirty;
    private float _still, _sinceToggle = float.PositiveInfinity, _sinceLook;

    /// <summary>How often the window's place and size are read (each read asks the display server).</summary>
    private const float LookEvery = 0.25f;

    public WindowPlacement(Screen screen, UserSettings settings, Logger log)
    {
        _screen = screen;
        _settings = settings;
        _log = log;
    }

    /// <summary>The window is open at the screen's window size: full screen, vertical sync and the saved place as asked.</summary>
    public void Opened((int X, int Y)? saved)
    {
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        ReadMonitor();
        if (saved is var (x, y))
        {
            if (OnSomeMonitor(x, y, _width, _height, Monitors()))
            {
                Raylib.SetWindowPosition(x, y);
                _log.Info($"window: put back where it was left, at ({x}, {y})");
            }
            else _log.Info($"window: the place it was left at, ({x}, {y}), is on no monitor now; it opens where the desktop puts it");
        }
        var pos = Raylib.GetWindowPosition();
        (_x, _y) = ((int)pos.X, (int)pos.Y);
        Follow(0f);
        _log.Info($"window: {_width}×{_height}{(_screen.fullScreen ? ", full screen" : "")}, vertical sync {(Raylib.IsWindowState(ConfigFlags.VSyncHint) ? "on" : "off")}");
    }

    /// <summary>Once a frame, before the frame is drawn.</summary>
    public void Follow(float realDelta)
    {
        _sinceToggle += realDelta;
        if (_screen.fullScreen != _fullscreen)
        {
            // Borderless full-screen window: no video-mode switch, so it is quick and safe to toggle.
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = _screen.fullScreen;
            _sinceToggle = 0f;
        }
        if (_screen.vSync != _vsync)
        {
            if (_screen.vSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = _screen.vSync;
            _log.Info($"window: vertical sync {(Raylib.IsWindowState(ConfigFlags.VSyncHint) ? "on" : "off")}");
        }
        if (_fullscreen) return;
        if (_screen.windowWidth != _width || _screen.windowHeight != _height)
        {
            // The game asked for another size. Growing from the top-left corner would push the
            // window off the monitor, so it is centred on the monitor it is on, and that place kept.
            int m = Raylib.GetCurrentMonitor();
            var mp = Raylib.GetMonitorPosition(m);
            (_width, _height) = (_screen.windowWidth, _screen.windowHeight);
            (_x, _y) = CentredOn(((int)mp.X, (int)mp.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m)), _width, _height);
            Raylib.SetWindowSize(_width, _height);
            Raylib.SetWindowPosition(_x, _y);
            _placeDirty = true;
            Save();
            _sinceToggle = 0f;
            _log.Info($"window: {_width}×{_height} at ({_x}, {_y})");
            return;
        }
        // What the window does by hand settles only a while after a switch the game made.
        if (_sinceToggle < SettleSeconds) return;
        _sinceLook += realDelta;
        if (_sinceLook < LookEvery) return;
        float looked = _sinceLook;
        _sinceLook = 0f;
        ReadMonitor();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var pos = Raylib.GetWindowPosition();
        int x = (int)pos.X, y = (int)pos.Y;
        if (w != _width || h != _height)
        {
            (_width, _height) = (w, h);
            _screen.SetWindowSize(w, h);
            _sizeDirty = true;
            _still = 0f;
        }
        if (x != _x || y != _y)
        {
            (_x, _y) = (x, y);
            _placeDirty = true;
            _still = 0f;
        }
        _still += looked;
        if (_still >= SettleSeconds) Save();
    }

    /// <summary>The run ends: what is not saved yet is.</summary>
    public void Closing() => Save();

    private void Save()
    {
        if (!_sizeDirty && !_placeDirty) return;
        var edits = new List<SettingsEdit>(4);
        if (_sizeDirty) edits.AddRange(DisplaySettings.WindowSizeEdits(_width, _height));
        if (_placeDirty) edits.AddRange(DisplaySettings.PositionEdits(_x, _y));
        _sizeDirty = _placeDirty = false;
        _settings.Save(edits);
    }

    private void ReadMonitor()
    {
        int m = Raylib.GetCurrentMonitor();
        _screen.monitorWidth = Raylib.GetMonitorWidth(m);
        _screen.monitorHeight = Raylib.GetMonitorHeight(m);
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>
    /// The top-left corner that centres a window of that size on the monitor; one larger than the
    /// monitor keeps its top-left corner on the monitor's, so its title and top stay reachable.
    /// </summary>
    public static (int X, int Y) CentredOn((int X, int Y, int Width, int Height) monitor, int width, int height) =>
        (monitor.X + Math.Max(0, (monitor.Width - width) / 2), monitor.Y + Math.Max(0, (monitor.Height - height) / 2));

    /// <summary>
    /// A window at (<paramref name="x"/>, <paramref name="y"/>) can be seen and taken hold of: its
    /// top edge lies on a monitor, with a good piece of the window's width beside it.
    /// </summary>
    public static bool OnSomeMonitor(int x, int y, int width, int height, IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        int needWide = Math.Min(width, 120), needTall = Math.Min(height, 40);
        foreach (var m in monitors)
        {
            long overlap = Math.Min((long)x + width, (long)m.X + m.Width) - Math.Max(x, m.X);
            if (overlap >= needWide && y >= m.Y && (long)y + needTall <= (long)m.Y + m.Height) return true;
        }
        return false;
    }
}
