using System.Globalization;
using System.Text.RegularExpressions;
using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>Mouse look through the real window: a hand's motion turns the view by an angle, whatever the frame rate.</summary>
[Collection(RealDevicesCollection.Name)]
public partial class LookByHandTests
{
    [GeneratedRegex(@"Screenshot saved to .* \(view: heading (-?[0-9.]+)°, pitch (-?[0-9.]+)°\)")]
    private static partial Regex ViewLine();

    /// <summary>Presses F12 and reads where the view looked from the screenshot's log line.</summary>
    private static (double Heading, double Pitch) View(PlayerSession game)
    {
        int before = ViewLine().Matches(game.Log).Count;
        game.Key("F12");
        game.WaitUntil(() => ViewLine().Matches(game.Log).Count > before, "the F12 screenshot's line in the log");
        var m = ViewLine().Matches(game.Log)[^1];
        return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    private static double Turned(double from, double to)
    {
        double d = (to - from) % 360.0;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }

    private static (double Yaw, double Pitch) TurnAt(int fps)
    {
        using var game = PlayerSession.Start($"look-{fps}", new PlayerSession.Options { Flags = new[] { "--seed", "1", "--fps-cap", fps.ToString(CultureInfo.InvariantCulture) } });
        FirstScreens.AgreeAndPlay(game);
        game.Wait(1);

        var start = View(game);
        game.Look(400, 0);
        game.Wait(0.5);
        var turned = View(game);
        game.Look(0, -120); // up
        game.Wait(0.5);
        var raised = View(game);
        Assert.Equal(0, game.Stop());
        return (Turned(start.Heading, turned.Heading), raised.Pitch - turned.Pitch);
    }

    [PlayerFact]
    public void The_same_mouse_motion_turns_the_view_by_the_same_angle_at_30_and_120_fps()
    {
        var at30 = TurnAt(30);
        var at120 = TurnAt(120);
        // The default sensitivity 15 turns 15/80 = 0.1875 degrees a pixel. (The pitch shown may
        // differ from the accumulated one by up to a degree.)
        Assert.InRange(at30.Yaw, 75 - 1.5, 75 + 1.5);
        Assert.InRange(at120.Yaw, 75 - 1.5, 75 + 1.5);
        Assert.InRange(at30.Pitch, 22.5 - 2, 22.5 + 2);
        Assert.InRange(at120.Pitch, 22.5 - 2, 22.5 + 2);
        Assert.InRange(at30.Yaw - at120.Yaw, -1.5, 1.5);
    }
}
