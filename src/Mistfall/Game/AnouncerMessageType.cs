namespace Mistfall.Game;

/// <summary>The kinds of kill-feed line. The numbering has a gap at 2; saved scenes rely on it.</summary>
public enum AnouncerMessageType
{
    MurderKillSheriff = 0,
    SheriffKillMurder = 1,
    MurderKillGamer = 3,
    SheriffKillGamer = 4,
    BirdKillGamer = 5,
    SayGoodGame = 6,
}
