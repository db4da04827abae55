using Mistfall.Game;

namespace Mistfall.World;

/// <summary>How both mini-games end: the rivals move on and the panel's points are banked.</summary>
internal static class MiniGameScore
{
    public static void Pay(GameManager? gm)
    {
        if (gm == null) return;
        gm.Leaderboard?.UpdateLeaderboard(true);
        gm.UILink.UIAchLink?.SavePonts();
    }
}
