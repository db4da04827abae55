namespace Mistfall.Content.UI;

/// <summary>
/// The words of the privacy page and the terms page. They describe this build as it is: every file
/// it writes stays in the player's data folder, and nothing is sent anywhere.
/// </summary>
public static class PolicyTexts
{
    /// <summary>
    /// Every kind of file the game writes into its data folder, by how its name begins, with what it
    /// holds. The page lists them all; a new kind of file belongs here first.
    /// </summary>
    public static readonly (string Name, string Holds)[] KeptFiles =
    {
        ("prefs.db", "游戏进度、你对数据使用的选择、安装日期和一个随机编号（-wal、-shm 是它的附属文件）"),
        ("analytics.jsonl", "游戏事件记录，只写在本机，帮助排查问题"),
        ("mistfall.log", "运行日志（满 4 兆字节后另起一份，旧的留作 mistfall.log.1）"),
        ("mistfall.lock", "运行时的占用标记，防止两个游戏同时写一份存档"),
        ("settings.json", "你的设置（音量、灵敏度、按键等）"),
        ("screenshot-", "你按 F12 保存的截图"),
    };

    public static string Privacy(string dataDirectory)
    {
        string where = string.IsNullOrEmpty(dataDirectory)
            ? "这次运行没有可写的数据文件夹：进度只留在内存里，关闭游戏后不会保存。"
            : "全部数据都保存在这个文件夹里：<br><color=#2F6FB8>" + dataDirectory + "</color>";
        var text = new System.Text.StringBuilder();
        text.Append("这款游戏只在你的电脑上保存数据，不会把任何数据发送到网络。<br>").Append(where).Append("<br><br>");
        foreach (var (name, holds) in KeptFiles)
            text.Append("• ").Append(name).Append(name.EndsWith('-') ? "…" : "").Append("：").Append(holds).Append("。<br>");
        text.Append("读不了的旧文件会加上 .corrupt- 或 .broken- 改名留下。<br><br>");
        text.Append("游戏里的广告是本机模拟的，不联网，也不收集任何信息。删除上面的文件夹即可清除全部数据。");
        return text.ToString();
    }

    public const string Terms =
        "这是一款单机游戏，可以免费游玩。<br><br>"
        + "• 门票、宠物、道具和收藏品都只是游戏里的虚拟物品，没有现实价值，不能兑换成钱。<br>"
        + "• 游戏里的“广告”和“购买”都是本机模拟的：不花钱，也不联网。<br>"
        + "• 进度只保存在这台电脑上；删除数据文件夹会让进度从头开始。<br>"
        + "• 游戏按现状提供。请适度游戏，注意休息。";
}
