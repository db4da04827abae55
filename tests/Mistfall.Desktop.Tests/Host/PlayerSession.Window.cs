using System.Globalization;
using System.Text.RegularExpressions;

namespace Mistfall.Desktop.Tests.Host;

internal sealed partial class PlayerSession
{
    /// <summary>Moves the game's window on the screen, as a hand drags it by its title bar.</summary>
    public void MoveWindow(int x, int y) => X("windowmove", WindowId, Str(x), Str(y));

    /// <summary>Resizes the game's window, as a hand drags its corner.</summary>
    public void ResizeWindow(int width, int height) => X("windowsize", WindowId, Str(width), Str(height));

    /// <summary>Where the game's window is on the screen and how big, as the X server has it.</summary>
    public (int X, int Y, int Width, int Height) WindowGeometry()
    {
        var (code, output, err) = Tools.Run("xdotool", new[] { "getwindowgeometry", WindowId }, _xEnv, ToolTimeout);
        if (code != 0) throw new InvalidOperationException($"xdotool getwindowgeometry failed ({code}): {err}");
        var pos = GeometryPosition().Match(output);
        var size = GeometrySize().Match(output);
        if (!pos.Success || !size.Success) throw new InvalidOperationException($"xdotool getwindowgeometry said: {output}");
        static int I(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);
        return (I(pos.Groups[1]), I(pos.Groups[2]), I(size.Groups[1]), I(size.Groups[2]));
    }

    [GeneratedRegex(@"Position:\s*(-?\d+),(-?\d+)")]
    private static partial Regex GeometryPosition();

    [GeneratedRegex(@"Geometry:\s*(\d+)x(\d+)")]
    private static partial Regex GeometrySize();
}
