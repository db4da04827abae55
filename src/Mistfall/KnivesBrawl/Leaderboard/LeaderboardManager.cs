using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.KnivesBrawl;

/// <summary>
/// The points table against the named rivals. The stored keys are the truth: the list is rebuilt
/// from them at every load and kept sorted, highest first, as a cache for the table and the place.
/// </summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>The player's own name on the board.</summary>
    public const string PlayerNickname = "你";
    private const int PresetBase = 1895;

    public List<LeaderList> _LeadersUI = new();
    /// <summary>The window holding the rows, when the scene lets the player open it.</summary>
    public GameObject? TablePanel;
    public GameManager GM = null!;
    private List<LeaderPlayer>? _leaders;

    public int _pointsForGoodGame = 1000;
    public int _pointsForBadGame = 200;
    public int _pointsForInnocent = 20;
    public int _pointForLetterCube = 100;
    public int _pointMurderKillInnocent = 2;

    /// <summary>Raised with the amount whenever the player's gain is to be announced on screen.</summary>
    public EventList<int> EventShowAddPoints = new();
    /// <summary>Raised with the (negative) amount when the player loses points.</summary>
    public EventList<int> EventShowReducePoints = new();

    public int PointsForGoodGame => _pointsForGoodGame;
    public int PointsForBadGame => _pointsForBadGame;
    public int PointsForInnocent => _pointsForInnocent;
    public int PointsForLetterCube => _pointForLetterCube;
    public int PointsMurderKillInnocent => _pointMurderKillInnocent;

    /// <summary>All entries, highest first.</summary>
    public IReadOnlyList<LeaderPlayer> Leaders => _leaders ??= new List<LeaderPlayer>();

    private static readonly Comparison<LeaderPlayer> HighestFirst = (a, b) => b.Points.CompareTo(a.Points);

    public void InitLeaderBoard(GameManager gm)
    {
        GM = gm;
        UpdateLeaderboard(true);
    }

    public void UpdateLeaderboard(bool addBotsPoints)
    {
        LoadLeadersList();
        if (addBotsPoints) AddRandomPointsToBots();
        UpdateUI();
    }

    public void AddPlayerPoints(int amount, bool isBot, string botName, bool showAnounce)
    {
        var saves = GM.Saves;
        if (isBot)
        {
            saves.SaveLeader(botName, Add(GetBotPoints(botName), amount));
        }
        else
        {
            saves.SavePlayerLeaderPoints(Add(saves.GetPlayerLeaderPoints(), amount));
            if (showAnounce) EventShowAddPoints.Invoke(amount);
            GM.PlayerLevelMngr?.AddExp(amount);
        }
        LoadLeadersList();
        UpdateUI();
    }

    public void ReducePointsForBadGame(int amount, bool isBot, string botName)
    {
        var saves = GM.Saves;
        if (isBot)
        {
            saves.SaveLeader(botName, Add(GetBotPoints(botName), -(long)amount));
        }
        else
        {
            saves.SavePlayerLeaderPoints(Add(saves.GetPlayerLeaderPoints(), -(long)amount));
            EventShowReducePoints.Invoke(-amount);
        }
        // Reloaded in both cases: the next penalty for the same bot counts from what was just saved.
        LoadLeadersList();
        UpdateUI();
    }

    public void AddPlayerPointsForInnocent(int amount)
    {
        var player = GM.Player;
        if (player != null && (player.IsMurder || player.IsSheriff)) return;
        AddPlayerPoints(amount, false, "", false);
        EventShowAddPoints.Invoke(amount);
    }

    public int GetPlayerPoints() => GM.Saves.GetPlayerLeaderPoints();

    // ---- the list ---------------------------------------------------------------------------

    public void LoadLeadersList()
    {
        _leaders ??= new List<LeaderPlayer>();
        _leaders.Clear();
        var saves = GM.Saves;
        var nicks = GM.Nicks;
        for (int i = 0; i < nicks.Count; i++)
        {
            var nick = nicks[i];
            int points = saves.GetLeader(nick);
            if (points == 0) points = PresetBase / (i + 1);
            saves.SaveLeader(nick, points);
            _leaders.Add(new LeaderPlayer(nick, points, false));
        }
        _leaders.Add(new LeaderPlayer(PlayerNickname, saves.GetPlayerLeaderPoints(), true));
        _leaders.Sort(HighestFirst);
    }

    public void AddRandomPointsToBots()
    {
        var leaders = _leaders ??= new List<LeaderPlayer>();
        int amount = Random.Range(3, 15);
        if (GetPlayerPlace() <= 3) amount = Random.Range(50, 150);
        var saves = GM.Saves;
        foreach (var entry in leaders)
        {
            if (entry.IsPlayer) continue;
            entry.Points = Add(entry.Points, amount);
            saves.SaveLeader(entry.Nickname, entry.Points);
        }
        leaders.Sort(HighestFirst);
    }

    /// <summary>The player's index in the sorted list, counting from 0; -1 before the first load.</summary>
    public int GetPlayerPlace()
    {
        var leaders = _leaders;
        if (leaders == null) return -1;
        leaders.Sort(HighestFirst);
        for (int i = 0; i < leaders.Count; i++)
            if (leaders[i].IsPlayer) return i;
        return -1;
    }

    public int GetBotPoints(string botName)
    {
        var leaders = _leaders;
        if (leaders == null) return 0;
        foreach (var entry in leaders)
            if (string.Equals(entry.Nickname, botName, StringComparison.Ordinal)) return entry.Points;
        return 0;
    }

    public void UpdateUI()
    {
        var leaders = _leaders;
        if (leaders == null) return;
        // A table taller than the field would have rows with nothing to show: those stay hidden.
        int shown = Math.Min(_LeadersUI.Count, leaders.Count);
        bool playerShown = false;
        for (int r = 0; r < _LeadersUI.Count; r++)
        {
            var row = _LeadersUI[r];
            if (r >= shown)
            {
                row.gameObject.SetActive(false);
                continue;
            }
            row.gameObject.SetActive(true);
            var entry = leaders[r];
            row.SetLeaderInfo(r + 1, entry.Points, entry.Nickname, entry.IsPlayer);
            playerShown |= entry.IsPlayer;
        }
        if (!playerShown && shown > 0)
        {
            int place = GetPlayerPlace();
            if (place >= 0)
            {
                var player = leaders[place];
                _LeadersUI[shown - 1].SetLeaderInfo(place + 1, player.Points, player.Nickname, true);
            }
        }
    }

    // Totals saturate: a rival or a player near the limit must not wrap round to the other end.
    private static int Add(long a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);
}
