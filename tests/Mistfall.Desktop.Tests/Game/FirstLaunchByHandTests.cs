using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>A fresh install met as a person meets it: a window, a pointer, a click.</summary>
[Collection(RealDevicesCollection.Name)]
public class FirstLaunchByHandTests
{
    private static bool Cream((byte R, byte G, byte B) c) => c.R > 225 && c.G > 220 && c.B > 205 && c.R - c.B < 40;

    [PlayerFact]
    public void A_fresh_install_asks_for_consent_and_a_click_on_agree_starts_the_game()
    {
        using var game = PlayerSession.Start("first-launch", new PlayerSession.Options { Flags = new[] { "--seed", "1" } });
        game.WaitForLog("consent: the service says");
        // The consent card fills the middle of the window.
        game.WaitUntil(() => Cream(game.Screenshot()[640, 250]), "the consent card on the screen");
        game.Screenshot("consent");
        Assert.Null(game.Pref("GDRPState"));

        game.Click(640, 512); // "同意并继续"
        game.WaitForLog("ads: user consent given.");
        game.WaitUntil(() => game.Pref("GDRPState") == "1", "the consent stored");
        // The plaza replaces the card (and the loading screen after it): sky at the top, the warm
        // paving at the bottom, no cream card in the middle.
        game.WaitUntil(() =>
        {
            var pic = game.Screenshot();
            var sky = pic[640, 150];
            var paving = pic[640, 690];
            return !Cream(pic[640, 250]) && sky.B > sky.R && paving.R > paving.B + 30 && pic.DistinctColours() > 500;
        }, "the plaza on the screen");
        game.Screenshot("plaza");

        Assert.Equal(0, game.Stop());
        Assert.Contains("Mistfall stopped after", game.Log);
        Assert.DoesNotContain(" ERROR ", game.Log);
        Assert.Contains(game.Analytics(), e => e.GetProperty("name").GetString() == "level_start");
    }
}
