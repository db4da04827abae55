using System.Globalization;

namespace Mistfall.Desktop.UI;

/// <summary>
/// The words on the stand-in advertisement's card. The card knows which network delivered the
/// advertisement, but that name is a value for the analytics (its "ad_network"), not words for
/// the player: the card says in Chinese what it is instead.
/// </summary>
internal static class AdCardTexts
{
    /// <summary>The card's second line, under its title.</summary>
    public const string StandInLine = "这是一段示范广告";

    public static string Title(bool rewarded) => rewarded ? "奖励广告" : "广告";

    /// <summary>The card's second line for an advertisement from <paramref name="network"/> (which it leaves out).</summary>
    public static string Line(string network) => StandInLine;

    /// <summary>The line under it: what watching gives and how long is left, in whole seconds.</summary>
    public static string Status(bool rewarded, bool earned, int secondsLeft)
    {
        string s = secondsLeft.ToString(CultureInfo.InvariantCulture);
        if (rewarded && earned) return "奖励已获得，可以关闭";
        if (rewarded) return "看完即可获得奖励 · 还剩 " + s + " 秒";
        return secondsLeft > 0 ? "游戏将在广告后继续 · " + s + " 秒" : "游戏将在广告后继续";
    }

    /// <summary>The close button's face: a countdown until it works.</summary>
    public static string Close(bool canClose, int secondsUntilClose) =>
        canClose ? "关闭" : secondsUntilClose.ToString(CultureInfo.InvariantCulture) + " 秒";
}
