using System.Numerics;
using Mistfall.Desktop.UI;
using Raylib_cs;

namespace Mistfall.Desktop;

/// <summary>
/// The small window a second start shows when the game is already running on the same data: a
/// player who double-clicked twice sees why nothing opened, instead of a line in a terminal they
/// never look at. Closes on a key, a click, the window's close button or after a while.
/// </summary>
internal static class AlreadyRunningWindow
{
    public const string Message = "迷雾之城已经在运行了。";
    public const string Detail = "同一份存档只能由一个游戏使用；请回到已打开的窗口。";
    private const double ShowSeconds = 12;

    public static void Show(string dataDir, string? display)
    {
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display) && X11Probe.Problem(display) != null) return;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitWindow(620, 150, DesktopApp.WindowTitle);
            if (!Raylib.IsWindowReady()) return;
            WindowIcon.Apply(null);
            Raylib.SetTargetFPS(30);
            string where = "Mistfall is already running (" + dataDir + ")";
            var codepoints = new List<int>();
            foreach (var rune in (Message + Detail + where).EnumerateRunes())
                if (!codepoints.Contains(rune.Value)) codepoints.Add(rune.Value);
            // Rasterised large and drawn smaller with filtering: crisp at every size used here.
            bool own = File.Exists(UiRenderer.DefaultFontPath);
            var font = own
                ? Raylib.LoadFontEx(UiRenderer.DefaultFontPath, 48, codepoints.ToArray(), codepoints.Count)
                : Raylib.GetFontDefault();
            if (own) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            double until = Raylib.GetTime() + ShowSeconds;
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
            {
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 26, 32, 255));
                Raylib.DrawTextEx(font, Message, new Vector2(20, 22), 22, 1, Color.RayWhite);
                Raylib.DrawTextEx(font, Detail, new Vector2(20, 62), 18, 1, Color.LightGray);
                Raylib.DrawTextEx(font, where, new Vector2(20, 104), 16, 1, Color.Gray);
                Raylib.EndDrawing();
            }
            if (own) Raylib.UnloadFont(font);
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }
}
