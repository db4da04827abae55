namespace Mistfall.Player;

/// <summary>The kill-feed lines the player's death posts, with the feed's own numbering.</summary>
public static class KillMessageType
{
    public const int MurderKillSheriff = 0;
    public const int SheriffKillMurder = 1;
    public const int MurderKillGamer = 3;
    public const int SheriffKillGamer = 4;
    /// <summary>A monster with a kill line took someone.</summary>
    public const int BirdKillGamer = 5;
}
