using System.Globalization;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>The points counter of the ball and balloon mini-games.</summary>
public sealed class UIAchivements : Component
{
    public Text _TextAmount = null!;
    private int _pointsAmount;
    public GameManager? GM;

    public int PointsAmount => _pointsAmount;

    public void InitAchivements(GameManager gm)
    {
        GM = gm;
        ShowCount();
    }

    public void AddPoints()
    {
        _pointsAmount++;
        ShowCount();
    }

    /// <summary>
    /// Ends a mini-game run: the count goes to the player's leaderboard points (with the points
    /// announcement and the experience they bring), then to zero. The label keeps the old count
    /// until the next change.
    /// </summary>
    public void SavePonts()
    {
        GM?.Leaderboard?.AddPlayerPoints(_pointsAmount, false, "", true);
        _pointsAmount = 0;
    }

    private void ShowCount()
    {
        if (_TextAmount != null) _TextAmount.text = _pointsAmount.ToString(CultureInfo.InvariantCulture);
    }
}
