using Mistfall.Bots;

namespace Mistfall.Player;

/// <summary>
/// The round's two endings when the player's death decides the round: the killer's side wins,
/// though the player's defeat has just stopped their round.
/// </summary>
public interface IRoundOutcome
{
    void MurderWin(IKillable killer);
    void SheriffWin(IKillable killer);
}
