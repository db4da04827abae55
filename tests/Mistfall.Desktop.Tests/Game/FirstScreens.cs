using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>Getting a fresh install by hand to where a test starts: the consent card, then play on the plaza.</summary>
internal static class FirstScreens
{
    public static bool Cream((byte R, byte G, byte B) c) => c.R > 225 && c.G > 220 && c.B > 205 && c.R - c.B < 40;

    public static void WaitForConsentCard(PlayerSession game)
    {
        game.WaitForLog("consent: the service says");
        game.WaitUntil(() => Cream(game.Screenshot()[640, 250]), "the consent card on the screen");
    }

    /// <summary>The plaza in play: sky at the top, the warm paving at the bottom, no card in the middle (not the loading screen).</summary>
    public static bool PlazaShown(Picture pic)
    {
        var sky = pic[640, 150];
        var paving = pic[640, 690];
        return !Cream(pic[640, 250]) && sky.B > sky.R && paving.R > paving.B + 30 && pic.DistinctColours() > 500;
    }

    /// <summary>Clicks "同意并继续" with a hand's 90 ms click and waits until the plaza is up.</summary>
    public static void AgreeAndPlay(PlayerSession game)
    {
        WaitForConsentCard(game);
        game.Click(640, 512);
        game.WaitForLog("ads: user consent given.");
        game.WaitUntil(() => PlazaShown(game.Screenshot()), "the plaza on the screen");
    }
}
