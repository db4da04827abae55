using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Garden;
using Mistfall.Content.Level;
using Mistfall.Content.Player;
using Mistfall.Content.Progression;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.Progression;
using Mistfall.World;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The garden chapter's collectibles: eggs in the grass, the baskets they go into, the letter
/// cubes and the pallet they are carried to, with the counters on the HUD.
/// </summary>
public static class GardenSetup
{
    /// <summary>How roughly the view may be on an egg or a cube for it to count as looked at (metres around the view's centre line).</summary>
    public const float EggAimAllowance = 0.5f, CubeAimAllowance = 0.4f;

    public static void Build(Scene scene, GameManager gm, LevelAnchors anchors, PlayerRig? rig = null)
    {
        // The player uses the garden through the view's centre ray; the held-item rig brings one, else it is added here alike.
        if (rig != null && rig.Camera.GetComponent<CameraRayCast>() == null)
        {
            var ray = rig.Camera.gameObject.AddComponent<CameraRayCast>();
            ray.raycastIgnoredLayers = (1 << GameLayers.Player) | (1 << GameLayers.FpsArms) | (1 << Layers.IgnoreRaycast);
        }

        var (eggsText, cubesText) = ProgressionHud.BuildGardenCounters(scene, gm.UILink);

        var collection = scene.Create("EggsCollections").AddComponent<EggsCollections>();
        collection.EggItem = GardenItems.Egg;
        collection._TextEggsCollection = eggsText;
        gm.EggsCollectionsLink = collection;

        for (int i = 0; i < anchors.eggSpots.Count; i++) Egg(scene, anchors.eggSpots[i], i);

        for (int i = 0; i < anchors.basketSpots.Count; i++)
        {
            var basket = GardenPrefabs.Basket(scene, "Eggs Basket " + i, anchors.basketSpots[i]);
            var b = basket.AddComponent<EggsBasket>();
            b._Egg = GardenItems.Egg;
            b._EggsCollectionsLink = collection;
            b._Anim = basket.GetComponent<Mistfall.Platform.Animation.Animator>();
            basket.GetComponent<BasketContents>()!.basket = b;
            var basketHint = basket.AddComponent<InteractableSettings>();
            basketHint.interactInfo = "放入彩蛋";
            basketHint.refusedInfo = "还没有彩蛋：先去捡彩蛋";
        }

        var pallet = scene.Create("LetterCubesPallete");
        pallet.transform.SetPositionAndRotation(anchors.palletSpot.position, anchors.palletSpot.rotation);
        var area = pallet.AddComponent<BoxCollider>();
        // Just above the boards, so the view's ray finds the pallet rather than the ground under it.
        area.center = new Vector3(0f, 0.2f, 0f);
        area.size = new Vector3(2.8f, 0.4f, 1.6f);
        area.isTrigger = true;
        var palletHint = pallet.AddComponent<InteractableSettings>();
        palletHint.interactInfo = "放上字母方块";
        palletHint.refusedInfo = "还没有字母方块：先去捡一个";
        var p = pallet.AddComponent<LetterCubesPallete>();
        p._TextCubes = cubesText;
        p._LetterCube = GardenItems.Cubes[0];
        p._CubesPos.AddRange(anchors.palletPlaces);
        p._CubesObj.AddRange(GardenItems.Cubes);
        gm.CubesPallete = p;
        CountPalletForCubeQuests(gm, p);

        if (scene.Engine.System<LaunchSettings>().Autoplay) Pilot(scene)?.Register(new GardenTask());

        // One cube on each spot; with more cubes than spots, the rest wait beside the first spots.
        var cubes = GardenItems.Cubes;
        for (int i = 0; i < cubes.Count && anchors.cubeSpots.Count > 0; i++)
        {
            var spot = anchors.cubeSpots[i % anchors.cubeSpots.Count];
            var at = spot.position + (i >= anchors.cubeSpots.Count ? new Vector3(0.8f, 0f, 0f) : Vector3.Zero);
            // Built with the scene rather than instantiated, so it wakes after the hub like everything else here.
            var cube = cubes[i].itemTemplate!.Build(scene);
            cube.transform.SetPositionAndRotation(at, spot.rotation);
            var cubeHint = cube.AddComponent<InteractableSettings>();
            cubeHint.interactInfo = "捡起字母方块";
            cubeHint.refusedInfo = "一次只能拿一个字母方块";
            cubeHint.aimAllowance = CubeAimAllowance;
        }
    }

    /// <summary>
    /// The cube quests count the cubes standing on the pallet, beyond those the earlier cube quests
    /// of the chain took: a cube set down while another quest was shown still counts when a cube
    /// quest comes up, so the chain can be finished whatever the order the garden is done in.
    /// </summary>
    private static void CountPalletForCubeQuests(GameManager gm, LetterCubesPallete pallet)
    {
        if (gm.QuestMngr == null) return;
        int before = 0;
        foreach (var quest in gm.QuestMngr.gameObject.GetComponentsInChildren<QuestCollectItems>(includeInactive: true))
        {
            if (quest.QuestType != QuestTypes.Cubes) continue;
            quest._Tally = pallet;
            quest._TallyBefore = before;
            before += Math.Max(0, quest._MaxCollectCount);
        }
    }

    /// <summary>The scene's autopilot; it is not awake yet, so it is looked up among the roots by name.</summary>
    private static Autopilot.Autopilot? Pilot(Scene scene)
    {
        for (int i = 0; i < scene.rootCount; i++)
        {
            var root = scene.GetRoot(i).gameObject;
            if (root.name == SceneContract.AutopilotObject) return root.GetComponent<Autopilot.Autopilot>();
        }
        return null;
    }

    /// <summary>An ordinary pickup of the egg record.</summary>
    private static void Egg(Scene scene, Transform spot, int index)
    {
        var obj = scene.Create("Egg " + index);
        obj.transform.SetPositionAndRotation(spot.position, spot.rotation);
        GardenPrefabs.EggModel(scene, obj.transform, index);
        var box = obj.AddComponent<BoxCollider>();
        var size = GardenPrefabs.EggSize;
        box.center = new Vector3(0f, size.Y * 0.5f + 0.04f, 0f);
        box.size = new Vector3(size.X + 0.16f, size.Y + 0.12f, size.X + 0.16f);
        box.isTrigger = true;
        var pickup = obj.AddComponent<PickupItem>();
        pickup.item = GardenItems.Egg;
        var hint = obj.AddComponent<InteractableSettings>();
        hint.interactInfo = "捡起彩蛋";
        hint.aimAllowance = EggAimAllowance;
    }
}
