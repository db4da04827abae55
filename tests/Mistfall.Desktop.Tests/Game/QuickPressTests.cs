using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>
/// A press and its release that reach the window between two frames (a touchpad tap, a flick of a
/// key) still count. At 30 frames a second a frame lasts 33 ms; xdotool sends these within
/// microseconds of each other.
/// </summary>
[Collection(RealDevicesCollection.Name)]
public class QuickPressTests
{
    private static readonly string[] At30Fps = { "--seed", "1", "--fps-cap", "30" };

    [PlayerFact]
    public void A_click_whose_press_and_release_arrive_together_agrees_to_the_consent()
    {
        using var game = PlayerSession.Start("quick-click", new PlayerSession.Options { Flags = At30Fps });
        FirstScreens.WaitForConsentCard(game);

        game.InstantClick(640, 512); // "同意并继续"
        game.WaitForLog("ads: user consent given.", timeout: TimeSpan.FromSeconds(15));
        game.WaitUntil(() => game.Pref("GDRPState") == "1", "the consent stored");
        Assert.Equal(0, game.Stop());
    }

    [PlayerFact]
    public void A_tap_of_escape_whose_press_and_release_arrive_together_opens_the_pause_menu()
    {
        using var game = PlayerSession.Start("quick-key", new PlayerSession.Options { Flags = At30Fps });
        FirstScreens.AgreeAndPlay(game);
        game.Wait(1);
        Assert.False(FirstScreens.Cream(game.Screenshot()[430, 300]), "nothing cream-coloured where the pause panel will be");

        game.Tap("Escape");
        // The pause panel: a cream card in the middle of the window.
        game.WaitUntil(() =>
        {
            var pic = game.Screenshot();
            return FirstScreens.Cream(pic[430, 300]) && FirstScreens.Cream(pic[850, 500]);
        }, "the pause menu after a tap of Escape", TimeSpan.FromSeconds(10));
        game.Screenshot("paused");
        Assert.Equal(0, game.Stop());
    }
}
