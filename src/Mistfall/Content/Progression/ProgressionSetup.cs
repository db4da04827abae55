using Mistfall.Content.World;
using Mistfall.Content.UI;
using Mistfall.Game;
using Mistfall.KnivesBrawl;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;

namespace Mistfall.Content.Progression;

/// <summary>
/// The game scene's progression: the rivals' names, the leaderboard with its table, the player
/// level on the HUD bar and the quest chain under the quest manager, in chain order.
/// </summary>
public static class ProgressionSetup
{
    /// <summary>The rivals; the bots carry the same names.</summary>
    public static readonly string[] Nicknames =
    {
        "小雾", "阿飞", "青柠", "大熊", "月半", "豆豆", "星河", "木木", "橙子", "阿狸", "小鹿", "团子",
    };

    /// <summary>The garden first, then the round: both collecting kinds and every kill kind.</summary>
    public static readonly QuestPlan[] Chain =
    {
        new("Quest_Eggs_1", QuestTypes.Eggs, 3, "把3个彩蛋放进篮子", 50),
        new("Quest_Cubes_1", QuestTypes.Cubes, 1, "把1个字母方块搬到托盘上", 100),
        new("Quest_Eggs_2", QuestTypes.Eggs, 5, "再把5个彩蛋放进篮子", 80),
        // The garden shed's key: opening the shed ends the garden chapter and wakes the woods.
        new("Quest_Cubes_2", QuestTypes.Cubes, 3, "再搬3个字母方块", 150, WorldItems.GardenShedKey),
        new("Quest_KillMurder_1", QuestTypes.KillMurder, 1, "当警长时抓住凶手", 300),
        new("Quest_KillInnocent_1", QuestTypes.KillInnocent, 3, "当凶手时淘汰3个平民", 200),
        new("Quest_KillSheriff_1", QuestTypes.KillSheriff, 1, "当凶手时淘汰警长", 300),
        new("Quest_Cubes_3", QuestTypes.Cubes, 4, "把剩下的字母方块都搬到托盘上", 200),
    };

    public static void Build(Scene scene, GameManager gm, IReadOnlyList<QuestPlan>? chain = null, int leaderboardRows = ProgressionHud.LeaderboardRows)
    {
        if (gm.Nicks.Count == 0) gm.Nicks.AddRange(Nicknames);

        var board = scene.Create("LeaderboardManager").AddComponent<LeaderboardManager>();
        board._LeadersUI.AddRange(ProgressionHud.BuildLeaderboard(scene, gm.UILink, leaderboardRows, out var table));
        board.TablePanel = table;
        gm.Leaderboard = board;

        gm.PlayerLevelMngr = scene.Create("PlayerLevelProgress").AddComponent<PlayerLevelProgress>();

        ProgressionHud.BindQuestPanel(gm.UILink);
        gm.QuestMngr = BuildQuestChain(scene, chain ?? Chain);
    }

    /// <summary>A quest manager whose children are the quests, in chain order, each with its points reward.</summary>
    public static QuestManager BuildQuestChain(Scene scene, IReadOnlyList<QuestPlan> chain)
    {
        var root = scene.Create("QuestManager");
        var manager = root.AddComponent<QuestManager>();
        for (int i = 0; i < chain.Count; i++)
        {
            var plan = chain[i];
            var obj = scene.Create(plan.Name, root.transform);
            var quest = obj.AddComponent<QuestCollectItems>();
            quest._QuestName = plan.Name;
            quest._QuestType = plan.Type;
            quest._MaxCollectCount = plan.Target;
            quest._QuestDesctiprion = plan.Description;
            QuestGetRewardAbstract reward;
            if (plan.RewardItem != null) reward = obj.AddComponent(new QuestRewItem { _Item = plan.RewardItem });
            else reward = obj.AddComponent<QuestRewExp>();
            reward._QuestRewardAmount = plan.Reward;
            reward._QuestRewardImage = UiSprites.Disc;
            quest._GetReward = reward;
        }
        return manager;
    }
}
