using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Bots;
using Mistfall.Content.Level;
using Mistfall.Content.Progression;
using Mistfall.Game;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The murder-mystery round's content in the game scene: the rivals' templates and nicknames,
/// the waypoints through the mansion, the murder marker, and the screens the player reports to.
/// </summary>
public static class RoundSetup
{
    public static void Build(Scene scene, GameManager gm, LevelAnchors anchors)
    {
        gm.Waypoints.Clear();
        for (int i = 0; i < anchors.arenaWaypoints.Count; i++) gm.Waypoints.Add(anchors.arenaWaypoints[i]);
        gm.BotsTemplates.Clear();
        gm.BotsTemplates.AddRange(BotTemplates.Prefabs);
        // The bots carry the leaderboard's names, so their scores land on the table.
        if (gm.Nicks.Count == 0) gm.Nicks.AddRange(ProgressionSetup.Nicknames);
        gm.MurderMarker = MurderMarkerPrefab.Template;
        if (gm.Player != null) gm.Player.Hud = gm.UILink;
        var announcer = gm.UILink.ChapterAnounce;
        if (gm.Leaderboard != null && announcer != null)
        {
            gm.Leaderboard.EventShowAddPoints.AddListener(amount => announcer.ShowAddPoints(amount, true));
            gm.Leaderboard.EventShowReducePoints.AddListener(announcer.ShowReducePoints);
        }

        if (scene.Engine.System<LaunchSettings>().Autoplay) FindPilot(scene)?.Register(new RoundTask());
    }

    // The scene is still being built, so the pilot is found among its roots rather than by a search of active objects.
    private static Autopilot.Autopilot? FindPilot(Scene scene)
    {
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i).gameObject;
            if (root.name == Autopilot.Autopilot.ObjectName) return root.GetComponent<Autopilot.Autopilot>();
        }
        return scene.Engine.Find(Autopilot.Autopilot.ObjectName)?.GetComponent<Autopilot.Autopilot>();
    }
}
