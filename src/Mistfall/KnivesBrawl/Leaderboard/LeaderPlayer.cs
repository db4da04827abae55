namespace Mistfall.KnivesBrawl;

/// <summary>One entry of the leaderboard: a named rival, or the player as "你".</summary>
public sealed class LeaderPlayer
{
    public LeaderPlayer(string nickname, int points, bool isPlayer)
    {
        Nickname = nickname;
        Points = points;
        IsPlayer = isPlayer;
    }

    public string Nickname;
    public int Points;
    public bool IsPlayer;

    public override string ToString() => $"{Nickname} {Points}{(IsPlayer ? " (player)" : "")}";
}
