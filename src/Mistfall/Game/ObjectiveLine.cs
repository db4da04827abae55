using System.Numerics;
using Mistfall.Bots;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// One line beside the quest panel that says where to go now. Once a round is dealt it is the
/// role's task, in whatever chapter the deal found the game; before that it follows the chapter: to
/// the mansion, to the garden (and, once inside it, the garden's quests above), through the maze in
/// the green monster's chase. The quest panel keeps the quest itself; this only points the way.
/// Hidden once the round is over. Writes the label only when the line changes.
/// </summary>
public sealed class ObjectiveLine : Component
{
    public const string GoToMansion = "去北边的豪宅，开始回合";
    public const string GoToGarden = "去东边的花园完成任务";
    public const string InTheGarden = "完成上面的花园任务";
    public const string ThroughTheMaze = "穿过树林迷宫，逃到出口";
    public const string StayAlive = "躲开刺客，活到最后";
    public const string HuntSheriff = "寻找并击败猎人";
    public const string HuntMurder = "寻找并击败刺客";

    public GameManager? GM;
    /// <summary>The panel shown while there is a line to show.</summary>
    public GameObject? _Panel;
    public Text? _Text;
    /// <summary>The garden's ground, across (x) and along (z): inside it the way there is no news.</summary>
    public Vector2 _GardenMin, _GardenMax;

    private string? _shown;

    /// <summary>The line for the game as it stands, or null when there is nothing to point at.</summary>
    public string? Current
    {
        get
        {
            var gm = GM;
            if (gm == null || gm.IsFinish || gm.KnivesBrawlMode) return null;
            // A dealt round is what the player is playing now, whichever chapter it was dealt in.
            if (gm.AllBots.Count > 0)
                return gm.Player?._playerState switch
                {
                    BotState.Murder => HuntSheriff,
                    BotState.Sheriff => HuntMurder,
                    _ => StayAlive,
                };
            return gm.CurrentStage switch
            {
                0 => InGarden(gm) ? InTheGarden : GoToGarden,
                1 => ThroughTheMaze,
                _ => GoToMansion,
            };
        }
    }

    private bool InGarden(GameManager gm)
    {
        var player = gm.Player;
        if (player == null || player.destroyed || _GardenMax.X <= _GardenMin.X) return false;
        var p = player.transform.position;
        return p.X >= _GardenMin.X && p.X <= _GardenMax.X && p.Z >= _GardenMin.Y && p.Z <= _GardenMax.Y;
    }

    protected override void Awake() => GM ??= GameManager.Find(Engine);

    protected override void LateUpdate()
    {
        var line = Current;
        if (ReferenceEquals(line, _shown)) return;
        _shown = line;
        if (_Text != null) _Text.text = line ?? "";
        _Panel?.SetActive(line != null);
    }
}
