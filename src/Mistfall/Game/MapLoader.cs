using System.Globalization;
using Mistfall.App;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Rendering;
using Mistfall.Services;

namespace Mistfall.Game;

/// <summary>
/// A sign that takes the player to another map: for players whose leaderboard points reach the
/// map's minimum, and for a price in money tickets. Refused while a round's fight is on.
/// </summary>
public sealed class MapLoader : Component, IInteractable
{
    public const string RoundOnText = "结束回合";
    public const string LowRatingText = "排位分不够";

    public string _MapName = "";
    public string _SceneName = "";
    public int _MinRating = 5000;
    /// <summary>The money-ticket record, named by the hint when tickets are short.</summary>
    public ItemObject? _TicketItem;
    public WorldLabel? _TextMapName;
    public WorldLabel? _TextMinRating;
    public int _Cost = 6;
    public GameManager? GM;

    protected override void Awake()
    {
        GM = GameManager.Find(Engine);
        if (_TextMapName != null) _TextMapName.text = _MapName;
        if (_TextMinRating != null) _TextMinRating.text = _MinRating.ToString(CultureInfo.InvariantCulture);
    }

    public bool CheckForRating() => GM?.Leaderboard != null && GM.Leaderboard.GetPlayerPoints() >= _MinRating;

    public void Interact()
    {
        var gm = GM;
        if (gm == null) return;
        if (gm.BattleStarted)
        {
            Refuse(gm);
            gm.UILink.ChapterAnounce?.ShowAnnounce(RoundOnText);
            return;
        }
        if (!CheckForRating())
        {
            Refuse(gm);
            gm.UILink.ChapterAnounce?.ShowAnnounce(LowRatingText);
            return;
        }
        // A sign pointing at a map this build does not have must not take the tickets for nothing.
        if (!Engine.HasScene(_SceneName))
        {
            Engine.Log.Warn($"map loader: \"{_MapName}\" names no scene of this build (\"{_SceneName}\"); nothing charged.");
            Refuse(gm);
            return;
        }
        if (gm.CheckEnoughtMoneyTickets(_Cost) && gm.DecMoneyTickets(_Cost))
        {
            Analytics.LoadMap(_MapName);
            Engine.LoadScene(_SceneName);
            return;
        }
        Refuse(gm);
        if (_TicketItem != null) gm.UILink.UIKeysShowLink.ShowUIHint(_TicketItem);
    }

    private static void Refuse(GameManager gm)
    {
        gm.Sounds.PlaySound(SoundNames.Error);
        gm.UILink.CrossImageDeny.Show();
    }
}
