using System.Text.Json.Nodes;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Configuration;

/// <summary>
/// settings.json's "display" section: full screen, the window's size and place on the desktop,
/// vertical sync and the frame-rate cap. Read once at start onto the <see cref="Screen"/> (a
/// broken value keeps its default, logged by name); the settings window and the host write back
/// what the player changes.
/// <code>
/// "display": { "fullscreen": false, "width": 1600, "height": 900, "x": 120, "y": 80, "vsync": false, "frameCap": 120 }
/// </code>
/// </summary>
public static class DisplaySettings
{
    public const string Section = "display";
    public const string FullscreenKey = "fullscreen", WidthKey = "width", HeightKey = "height", XKey = "x", YKey = "y";
    public const string VSyncKey = "vsync", FrameCapKey = "frameCap";

    /// <summary>The smallest and largest window side taken from the file; outside them the default size is used.</summary>
    public const int MinSide = 320, MaxSide = 16384;
    /// <summary>The largest frame cap taken from the file; 0 is no cap.</summary>
    public const int MaxFrameCap = 1000;

    /// <summary>Lays the section's values over what the screen holds now.</summary>
    public static void Apply(SettingsFile? settings, Screen screen)
    {
        var s = settings?.Section(Section);
        if (s == null) return;
        screen.fullScreen = s.GetBool(FullscreenKey, screen.fullScreen);
        int w = s.GetInt(WidthKey, 0, MinSide, MaxSide), h = s.GetInt(HeightKey, 0, MinSide, MaxSide);
        if (w > 0 && h > 0) screen.SetWindowSize(w, h);
        screen.vSync = s.GetBool(VSyncKey, screen.vSync);
        if (s.Has(FrameCapKey))
        {
            int cap = s.GetInt(FrameCapKey, -1, 0, MaxFrameCap);
            if (cap >= 0) screen.frameRateCap = cap;
        }
    }

    /// <summary>Where the window was left on the desktop (its top-left corner), or null when none is saved.</summary>
    public static (int X, int Y)? Position(SettingsFile? settings)
    {
        var s = settings?.Section(Section);
        if (s == null || !s.Has(XKey) || !s.Has(YKey)) return null;
        const int Far = 1 << 20;
        int x = s.GetInt(XKey, int.MinValue, -Far, Far), y = s.GetInt(YKey, int.MinValue, -Far, Far);
        return x == int.MinValue || y == int.MinValue ? null : (x, y);
    }

    public static SettingsEdit[] WindowSizeEdits(int width, int height) =>
        new[] { new SettingsEdit(Section, WidthKey, JsonValue.Create(width)), new SettingsEdit(Section, HeightKey, JsonValue.Create(height)) };

    public static SettingsEdit[] PositionEdits(int x, int y) =>
        new[] { new SettingsEdit(Section, XKey, JsonValue.Create(x)), new SettingsEdit(Section, YKey, JsonValue.Create(y)) };
}
