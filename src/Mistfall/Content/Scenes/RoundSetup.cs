using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Bots;
using Mistfall.Content.Level;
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
        gm.Nicks.Clear();
        gm.Nicks.AddRange(BotTemplates.Nicks);
        gm.MurderMarker = MurderMarkerPrefab.Template;
        if (gm.Player != null) gm.Player.Hud = gm.UILink;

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
