using Mistfall.Desktop.Tests.Host;

namespace Mistfall.Desktop.Tests.Game;

/// <summary>A fresh install met as a person meets it: a window, a pointer, a click.</summary>
[Collection(RealDevicesCollection.Name)]
public class FirstLaunchByHandTests
{
    private static bool Cream((byte R, byte G, byte B) c) => c.R > 225 && c.G > 220 && c.B > 205 && c.R - c.B < 40;
    private static bool Navy((byte R, byte G, byte B) c) => c.B > 40 && c.B > c.R + 20 && c.R < 70;
    private static bool LoadingBar((byte R, byte G, byte B) c) => c.G > 180 && c.R < 130 && c.B > 110 && c.B < 180;

    [PlayerFact]
    public void The_consent_cards_privacy_link_opens_the_privacy_page_over_it_and_back_returns_to_the_card()
    {
        using var game = PlayerSession.Start("privacy-page", new PlayerSession.Options { Flags = new[] { "--seed", "1" } });
        game.WaitForLog("consent: the service says");
        game.WaitUntil(() => Cream(game.Screenshot()[640, 250]), "the consent card on the screen");
        // Left of the consent card, where only the wider page reaches: its margin, left of its text
        // (a point on a line of text is cream only while the page's opening pop overshoots).
        Assert.True(Navy(game.Screenshot()[140, 300]));

        game.Click(493, 435); // "隐私政策"
        game.WaitUntil(() => Cream(game.Screenshot()[140, 300]), "the privacy page over the card");
        game.Screenshot("privacy");
        game.Click(640, 646); // "返回"
        game.WaitUntil(() => Navy(game.Screenshot()[140, 300]) && Cream(game.Screenshot()[640, 250]), "the consent card again");
        // The card still waits for its answer; nothing was opened outside the game.
        Assert.Null(game.Pref("GDRPState"));
        Assert.DoesNotContain("web page", game.Log);
        Assert.Equal(0, game.Stop());
    }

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
        // The loading screen comes at once, its bar filling from the left, and then the plaza replaces
        // it: sky at the top, the warm paving at the bottom, no cream card in the middle.
        bool sawLoading = false;
        game.WaitUntil(() =>
        {
            var pic = game.Screenshot();
            if (LoadingBar(pic[345, 373]) && !LoadingBar(pic[935, 373])) sawLoading = true;
            var sky = pic[640, 150];
            var paving = pic[640, 690];
            return !Cream(pic[640, 250]) && sky.B > sky.R && paving.R > paving.B + 30 && pic.DistinctColours() > 500;
        }, "the plaza on the screen");
        Assert.True(sawLoading, "no loading screen was seen between the consent card and the plaza");
        Assert.Equal("1", game.Pref("GDRPState"));
        Assert.Contains("ads: user consent given.", game.Log);
        game.Screenshot("plaza");

        Assert.Equal(0, game.Stop());
        Assert.Contains("Mistfall stopped after", game.Log);
        Assert.DoesNotContain(" ERROR ", game.Log);
        Assert.Contains(game.Analytics(), e => e.GetProperty("name").GetString() == "level_start");
    }
}
