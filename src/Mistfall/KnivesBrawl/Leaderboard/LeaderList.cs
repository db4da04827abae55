/*
 * Writes one entry into a table row; LeaderboardManager.UpdateUI refills the last row with the
 * player when they rank below the table.
 */
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.KnivesBrawl;

/// <summary>One row of the on-screen leaderboard.</summary>
public sealed class LeaderList : Component
{
    public GameObject? _PlayerMark;
    public Text _TextPlayerName = null!;
    public Text _TextPlayerPlace = null!;
    public Text _TextPlayerPoints = null!;

    public void SetLeaderInfo(int place, int points, string nickName, bool isPlayer)
    {
        _TextPlayerName.text = nickName;
        _TextPlayerPlace.text = place.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var shown = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Zero counts as green; -5 shows red and keeps its minus sign.
        _TextPlayerPoints.text = points >= 0 ? "<color=green>" + shown + "</color>" : "<color=red>" + shown + "</color>";
        // Set both ways, since a reused row may have held the player before.
        _PlayerMark?.SetActive(isPlayer);
    }
}
