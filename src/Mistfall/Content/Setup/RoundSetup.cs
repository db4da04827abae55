using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Bots;
using Mistfall.Content.Level;
using Mistfall.Content.Progression;
using Mistfall.Game;
using Mistfall.Player;
using Mistfall.Platform.Navigation;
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
        // The bots walk on the grid baked when the scene has loaded; the navigation system has to
        // exist by then, not only once the first bot's agent asks for it.
        scene.Engine.System<NavigationSystem>();
        gm.Waypoints.Clear();
        for (int i = 0; i < anchors.arenaWaypoints.Count; i++) gm.Waypoints.Add(anchors.arenaWaypoints[i]);
        gm.BotsTemplates.Clear();
        gm.BotsTemplates.AddRange(BotTemplates.Prefabs);
        // The bots carry the leaderboard's names, so their scores land on the table.
        if (gm.Nicks.Count == 0) gm.Nicks.AddRange(ProgressionSetup.Nicknames);
        gm.MurderMarker = MurderMarkerPrefab.Template;
        // A round is dealt in the middle of play: its bots and markers are built with the scene,
        // so dealing costs no builds. The deal uses each template at most once.
        foreach (var template in gm.BotsTemplates) scene.Engine.Prewarm(template, 1);
        scene.Engine.Prewarm(MurderMarkerPrefab.Template, GameManager.BotsInRound);
        if (gm.Player != null) gm.Player.Hud = gm.UILink;
        BindOutcomeScreens(gm);
        var announcer = gm.UILink.ChapterAnounce;
        if (gm.Leaderboard != null && announcer != null)
        {
            gm.Leaderboard.EventShowAddPoints.AddListener(amount => announcer.ShowAddPoints(amount, true));
            gm.Leaderboard.EventShowReducePoints.AddListener(announcer.ShowReducePoints);
        }

        if (scene.Engine.System<LaunchSettings>().Autoplay) FindPilot(scene)?.Register(new RoundTask());
    }

    /// <summary>The death and outcome screens laid out on the HUD get the component that opens them.</summary>
    private static void BindOutcomeScreens(GameManager gm)
    {
        var hud = gm.UILink.Hud;
        if (hud.DefeatScreens == null || hud.DefeatScreens.gameObject.GetComponent<PlayerDeathUI>() != null) return;
        var ui = hud.DefeatScreens.gameObject.AddComponent<PlayerDeathUI>();
        ui._DefeatUI = hud.DefeatUI;
        ui._DefeatReviveUI = hud.DefeatReviveUI;
        ui._MurderWinUI = hud.MurderWinUI;
        ui._SheriffWinUI = hud.SheriffWinUI;
        ui._InfoMurderKill = hud.InfoMurderKill;
        ui._InfoSheriffKill = hud.InfoSheriffKill;
        if (gm.Player != null) gm.Player.DeathScreen = ui;
    }

    // The scene is still being built, so the pilot is found among its roots rather than by a search of active objects.
    private static Autopilot.Autopilot? FindPilot(Scene scene)
    {
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i).gameObject;
            if (root.name == SceneContract.AutopilotObject) return root.GetComponent<Autopilot.Autopilot>();
        }
        return scene.Engine.Find(SceneContract.AutopilotObject)?.GetComponent<Autopilot.Autopilot>();
    }
}
