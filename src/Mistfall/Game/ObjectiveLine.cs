using Mistfall.Bots;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// One line beside the quest panel that says where to go now, following the chapter: to the
/// mansion until the round is dealt, then the role's task; the garden in the garden chapter; through
/// the maze in the green monster's chase. The quest panel keeps the quest itself; this only points
/// the way. Hidden once the round is over. Writes the label only when the line changes.
/// </summary>
public sealed class ObjectiveLine : Component
{
    public const string GoToMansion = "去北边的豪宅，开始回合";
    public const string GoToGarden = "去东边的花园完成任务";
    public const string ThroughTheMaze = "穿过树林迷宫，逃到出口";
    public const string StayAlive = "躲开刺客，活到最后";
    public const string HuntSheriff = "寻找并击败猎人";
    public const string HuntMurder = "寻找并击败刺客";

    public GameManager? GM;
    /// <summary>The panel shown while there is a line to show.</summary>
    public GameObject? _Panel;
    public Text? _Text;

    private string? _shown;

    /// <summary>The line for the game as it stands, or null when there is nothing to point at.</summary>
    public string? Current
    {
        get
        {
            var gm = GM;
            if (gm == null || gm.IsFinish || gm.KnivesBrawlMode) return null;
            switch (gm.CurrentStage)
            {
                case 0: return GoToGarden;
                case 1: return ThroughTheMaze;
            }
            if (gm.AllBots.Count == 0) return GoToMansion;
            return gm.Player?._playerState switch
            {
                BotState.Murder => HuntSheriff,
                BotState.Sheriff => HuntMurder,
                _ => StayAlive,
            };
        }
    }

    protected override void Awake() => GM ??= Engine.Find("GameManager")?.GetComponent<GameManager>();

    protected override void LateUpdate()
    {
        var line = Current;
        if (ReferenceEquals(line, _shown)) return;
        _shown = line;
        if (_Text != null) _Text.text = line ?? "";
        _Panel?.SetActive(line != null);
    }
}
