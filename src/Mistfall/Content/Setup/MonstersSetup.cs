using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Hud;
using Mistfall.Content.Level;
using Mistfall.Content.Monsters;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Player;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game scene's monsters: the green monster waiting in the woods maze with the trigger at the
/// maze mouth that wakes it and the escape trigger on the ledge, the bird and the spider by the
/// mansion for the murder-mystery chapter, the nextbot template and the far respawn corners.
/// </summary>
public static class MonstersSetup
{
    public static void Build(Scene scene, GameManager gm, LevelAnchors anchors)
    {
        gm.GreenMonsterRespawnPos.Clear();
        gm.GreenMonsterRespawnPos.AddRange(anchors.monsterRespawns);
        gm.NextbotTemplate = NextbotModel.Prefab;
        // Built with the scene: a release mid-play should not have to build one.
        scene.Engine.Prewarm(NextbotModel.Prefab, 2);

        var green = MonsterModels.BuildGreen(scene);
        Place(green.transform, anchors.woodsMonsterStart);
        gm.GreenMonster = green;
        // Asleep until the story wakes it: the shed's opening does, and on a later play of the
        // chase it is back in the maze from the start.
        green.gameObject.SetActive(false);
        scene.Create("Woods Chapter").AddComponent(new WoodsChapter { GM = gm, Green = green });

        // The maze mouth wakes the green monster; the ledge beyond the maze is the way out.
        var wake = SampleSceneBuilder.Volume(scene, "GreenMonsterTrigger", anchors.woodsEntrance);
        gm.GreenMonsterTrigger = wake.AddComponent<Trigger>();
        gm.GreenMonsterTrigger.TriggeredTag = SceneContract.PlayerTag;
        gm.GreenMonsterTrigger.TriggerEvent.AddListener(gm.OnGreenMonsterTrigger);

        var escapeObj = SampleSceneBuilder.Volume(scene, "WoodsEscapeTrigger", anchors.woodsEscape);
        var escape = escapeObj.AddComponent<Trigger>();
        escape.TriggeredTag = SceneContract.PlayerTag;
        escape.TriggerEvent.AddListener(() =>
        {
            // The way out of the chase means something only while the chase is the chapter.
            if (gm.CurrentStage != 1) return;
            escapeObj.SetActive(false);
            gm.MarkStageComplete(1);
            green.DelayDeactivate();
            // Back into the round. When the arena has dealt it already, the deal refuses a second one
            // and only the chapter moves on.
            gm.SetCurrentStage(2);
        });

        var waypoints = anchors.arenaWaypoints;
        var bird = MonsterModels.BuildBird(scene);
        var spider = MonsterModels.BuildSpider(scene);
        // They wait far from the arena's door: released when the round is dealt, they have to come
        // looking for the player, or the round would be over before anyone had a role to play.
        var corners = anchors.monsterRespawns;
        if (corners.Count >= 2)
        {
            var door = anchors.arenaEntrance.position;
            var first = FarthestFrom(corners, door, null);
            Place(bird.transform, first);
            Place(spider.transform, FarthestFrom(corners, door, first));
        }
        else if (waypoints.Count > 0)
        {
            Place(bird.transform, waypoints[0]);
            Place(spider.transform, waypoints[waypoints.Count - 1]);
        }
        gm.BirdMonster = bird;
        gm.SpiderMonster = spider;

        WireDefeatScreen(scene, gm);
        // A revive puts the hunters near the player back at their homes.
        scene.Create("Revive Respite").AddComponent(new ReviveRespite { GM = gm });
        // Every hunter announces itself: its cue finds these markers and the defeat card's note.
        HunterHudBuilder.Build(scene, gm.UILink);

        if (!scene.Engine.System<LaunchSettings>().Autoplay) return;
        // The scene is still being built, so its objects are not active yet and a find by name would miss.
        global::Mistfall.Autopilot.Autopilot? pilot = null;
        for (int i = 0; i < scene.rootCount && pilot == null; i++)
        {
            var root = scene.GetRoot(i).gameObject;
            if (root.name == SceneContract.AutopilotObject) pilot = root.GetComponent<global::Mistfall.Autopilot.Autopilot>();
        }
        if (pilot == null) scene.Engine.Log.Warn("monsters: no autopilot to walk the woods");
        else
        {
            pilot.Register(new global::Mistfall.Autopilot.WoodsTask(anchors.woodsEntrance, anchors.woodsMonsterStart, anchors.woodsEscape, green));
            pilot.Register(new global::Mistfall.Autopilot.NextbotTask());
        }
    }

    /// <summary>
    /// A monster's kill has to end in the defeat screen with its revive offer. The scene may have
    /// its switcher already; otherwise one goes on the HUD's defeat screens.
    /// </summary>
    private static void WireDefeatScreen(Scene scene, GameManager gm)
    {
        if (scene.Engine.FindObjectOfType<PlayerDeathUI>(includeInactive: true) != null) return;
        var hud = gm.UILink.Hud;
        var ui = hud.DefeatScreens.gameObject.AddComponent<PlayerDeathUI>();
        ui._DefeatUI = hud.DefeatUI;
        ui._DefeatReviveUI = hud.DefeatReviveUI;
        ui._MurderWinUI = hud.MurderWinUI;
        ui._SheriffWinUI = hud.SheriffWinUI;
        ui._InfoMurderKill = hud.InfoMurderKill;
        ui._InfoSheriffKill = hud.InfoSheriffKill;
    }

    /// <summary>
    /// On a later play of the chase (the shed was opened on an earlier one), the green monster
    /// waits in the maze from the start, and the maze mouth sends it after the player.
    /// </summary>
    private sealed class WoodsChapter : Component
    {
        public GameManager GM = null!;
        public GreenMonster Green = null!;

        protected override void Start()
        {
            if (GM.CurrentStage == 1 && GM.Saves.GetMonsterActivationCount(GreenMonster.MonsterName) >= 1)
                Green.gameObject.SetActive(true);
        }
    }

    private static Transform FarthestFrom(IReadOnlyList<Transform> points, Vector3 from, Transform? skip)
    {
        Transform best = points[0];
        float bestDistance = -1f;
        for (int i = 0; i < points.Count; i++)
        {
            if (ReferenceEquals(points[i], skip)) continue;
            float d = Vector3.DistanceSquared(points[i].position, from);
            if (d > bestDistance) { bestDistance = d; best = points[i]; }
        }
        return best;
    }

    private static void Place(Transform monster, Transform anchor) =>
        monster.SetPositionAndRotation(anchor.position, anchor.rotation);
}
