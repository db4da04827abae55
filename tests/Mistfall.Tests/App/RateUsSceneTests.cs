using Mistfall.Platform.Input;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.UI;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.App;

/// <summary>The rate-us prompt of the real game scene on the desktop: the review stand-in's sheet is a small dialog.</summary>
public sealed class RateUsSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_prompt_opens_a_star_dialog_over_play_that_a_star_or_the_back_key_answers(bool star)
    {
        // Five rounds begun: the prompt's turn (the remote default), never asked before.
        using var s = new GameSceneHost(seed: 4, noNextbot: true, stored: p => p.SetInt("CountForRateUs", 5));
        var hand = new Hand(s.Host);
        Assert.True(s.Host.RunUntil(() => hand.Shown("Rate Us Panel"), 600));
        Assert.Equal(1, s.Engine.Prefs.GetInt("Rated", 0));
        Assert.True(hand.PointerFree);
        var monsters = s.Engine.FindObjectsOfType<Mistfall.Monsters.MonsterAbstact>();
        Assert.NotEmpty(monsters);
        Assert.All(monsters, m => Assert.True(m.IsPaused, m.name));

        if (star)
        {
            hand.Click("Button Star 4");
            var labels = new[] { 1, 2, 3, 4, 5 }.Select(i => hand.Element("Button Star " + i).GetComponentInChildren<Text>()!.text);
            Assert.Equal("★★★★☆", string.Concat(labels));
            s.Host.RunSeconds(1f);
        }
        else hand.Tap(KeyCode.Escape);
        Assert.False(hand.Shown("Rate Us Panel"));
        Assert.False(hand.PointerFree);
        Assert.False(s.GM.UILink.PauseMenuLink!.IsOpen);
    }
}
