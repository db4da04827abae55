using System.Globalization;
using Mistfall.Platform.Services.Ads;

namespace Mistfall.Desktop.UI;

/// <summary>
/// The words on the stand-in advertisement's card. The card knows which network delivered the
/// advertisement, but that name is a value for the analytics (its "ad_network"), not words for
/// the player: the card says in Chinese what it is instead.
/// <para>
/// The card counts down one thing at a time, and only what the mediation will really do: when the
/// close button starts to work, when a rewarded advertisement pays, or, where advertisements close
/// by themselves, when this one will. The close button carries no number of its own; its colour
/// says whether it works yet.
/// </para>
/// </summary>
internal static class AdCardTexts
{
    /// <summary>The card's second line, under its title.</summary>
    public const string StandInLine = "这是一段示范广告";

    public const string CloseLabel = "关闭";

    public static string Title(bool rewarded) => rewarded ? "奖励广告" : "广告";

    /// <summary>The card's second line for an advertisement from <paramref name="network"/> (which it leaves out).</summary>
    public static string Line(string network) => StandInLine;

    /// <summary>What the status line is about: the one countdown it may carry.</summary>
    public enum Countdown { None, UntilCloseWorks, UntilReward, UntilClosesItself }

    /// <summary>What the status line counts down for <paramref name="ad"/> now.</summary>
    public static Countdown CountdownOf(AdOverlayModel ad, bool autoClose)
    {
        if (ad.IsRewarded) return ad.RewardEarned ? Countdown.None : Countdown.UntilReward;
        if (autoClose && !ad.IsFinished) return Countdown.UntilClosesItself;
        return ad.CanClose ? Countdown.None : Countdown.UntilCloseWorks;
    }

    /// <summary>Whole seconds left on that countdown (rounded up, as a countdown shows them).</summary>
    public static int SecondsOf(AdOverlayModel ad, Countdown countdown) => countdown switch
    {
        Countdown.UntilCloseWorks => (int)MathF.Ceiling(ad.SecondsUntilClose),
        Countdown.UntilReward or Countdown.UntilClosesItself => (int)MathF.Ceiling(ad.Remaining),
        _ => 0,
    };

    /// <summary>The line under the title, for <paramref name="countdown"/> with <paramref name="seconds"/> left.</summary>
    public static string Status(bool rewarded, Countdown countdown, int seconds)
    {
        string s = seconds.ToString(CultureInfo.InvariantCulture);
        return countdown switch
        {
            Countdown.UntilReward => "看完即可获得奖励 · 还剩 " + s + " 秒",
            Countdown.UntilClosesItself => "广告 " + s + " 秒后自动关闭，然后继续游戏",
            Countdown.UntilCloseWorks => s + " 秒后可以关闭广告",
            _ => rewarded ? "奖励已获得，关闭即可继续游戏" : "关闭广告即可继续游戏",
        };
    }

    /// <summary>The whole status line of <paramref name="ad"/> now (builds a string: the card caches it per second).</summary>
    public static string Status(AdOverlayModel ad, bool autoClose)
    {
        var countdown = CountdownOf(ad, autoClose);
        return Status(ad.IsRewarded, countdown, SecondsOf(ad, countdown));
    }
}
