namespace Mistfall.Player;

/// <summary>The round's two endings, called when the player's death decides the round.</summary>
public interface IRoundOutcome
{
    void MurderWin();
    void SheriffWin();
}
