using Mistfall.App;
using Mistfall.Platform.Services;
using Mistfall.Tests.Game;

namespace Mistfall.Tests.App;

public class RateUsTests
{
    private static HubFixture Make(int roundsBefore, int rated = 0, int? remoteRateUs = null, bool brawl = false)
    {
        var f = new HubFixture(p =>
        {
            p.SetInt("CountForRateUs", roundsBefore);
            p.SetInt("Rated", rated);
        }, gm =>
        {
            gm.RateUsLink = gm.gameObject.AddComponent<RateUS>();
            gm.KnivesBrawlMode = brawl;
        }, remote: remoteRateUs);
        return f;
    }

    [Theory]
    [InlineData(4, 0, null, false, false)]  // 4 earlier rounds: not yet
    [InlineData(5, 0, null, false, true)]   // the fifth earlier round is reached
    [InlineData(0, 0, 0, false, false)]     // a remote 0 is read as 1: not at the very first start
    [InlineData(1, 0, 0, false, true)]      // ... but after the first round
    [InlineData(9, 1, null, false, false)]  // once shown, never again
    [InlineData(9, 0, null, true, false)]   // brawl scenes never prompt
    public void The_prompt_comes_once_from_the_round_count_the_publisher_sets(int rounds, int rated, int? remote, bool brawl, bool prompted)
    {
        using var f = Make(rounds, rated, remote, brawl);
        f.Host.RunSeconds(2f);
        Assert.Equal(prompted, f.EventNames().Contains("rate_us"));
        Assert.Equal(prompted || rated == 1, f.Prefs.GetInt("Rated", 0) == 1);
        var review = (LocalReviewService)f.Engine.System<PlatformServices>().Review;
        Assert.Equal(prompted ? 1 : 0, review.SheetsShown);
    }

    [Fact]
    public void A_failing_review_service_ends_quietly_and_rated_stays_set()
    {
        using var f = Make(5);
        ((LocalReviewService)f.Engine.System<PlatformServices>().Review).Available = false;
        // The prompt already ran during the scene's creation with the service available; run one more by hand.
        f.GM.RateUsLink!.RateUsCall();
        f.Host.RunSeconds(2f);
        Assert.False(f.GM.RateUsLink.Requesting);
        Assert.Equal(1, f.Prefs.GetInt("Rated", 0));
        Assert.Equal(0, f.Engine.ExceptionCount);
    }
}
