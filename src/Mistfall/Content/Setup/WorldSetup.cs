using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Level;
using Mistfall.Content.Player;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Scenes;
using Mistfall.Player;
using Mistfall.World;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The living world in the game scene: the house's doors, keys and props, the ball pitch, the
/// balloon generator and the dance floor, the garden tutorial, the pets and their corner, and the
/// gift chest with the collection shelf.
/// </summary>
public static class WorldSetup
{
    public sealed class World
    {
        public HousePropsBuilder.House House = null!;
        public List<TutorHint> Tutorial = null!;
        public ChestBuilder.Parts Chest = null!;
        public PetManager Pets = null!;
        public Transform ShopSpot = null!;
    }

    public static World Build(Scene scene, GameManager gm, LevelAnchors anchors, PlayerRig? rig)
    {
        var world = new World();

        // Shop rewards and pets appear where the shop puts its rewards; without a shop, beside the spawn point.
        var shopSpot = FindRoot(scene, "ShopInstPos");
        if (shopSpot == null)
        {
            shopSpot = scene.Create("Shop Spawn Point").transform;
            shopSpot.position = anchors.spawnPoint.position + new Vector3(2.5f, 0.1f, 3f);
        }
        gm.ShopInstPos = shopSpot;
        world.ShopSpot = shopSpot;
        // What the shop's pet and rocket stands hand out are this world's pets and flying rocket.
        Mistfall.Content.Shop.ShopRecords.PetDog.itemTemplate = PetPrefabs.Puppy;
        Mistfall.Content.Shop.ShopRecords.PetCat.itemTemplate = PetPrefabs.Kitten;
        Mistfall.Content.Shop.ShopRecords.RocketToy.itemTemplate = RocketPrefabs.Rocket;

        // The front door's key lies on the porch, just beside the path.
        var front = anchors.houseDoors.Count > 0 ? anchors.houseDoors[0] : anchors.spawnPoint;
        world.House = HousePropsBuilder.Build(scene, gm, anchors, front.position + front.forward * 2.2f + front.right * 1.8f);
        world.Tutorial = TutorialBuilder.Build(scene, anchors, world.House.Doors.Count > 0 ? world.House.Doors[0] : null);
        MiniGameBuilder.Build(scene, gm, anchors);
        // The party reward switches the hub's dance floor; the shop's own disco lights join its show.
        var shopLights = FindRoot(scene, "Party Lights");
        if (gm.DanceFloor != null)
        {
            if (shopLights != null)
            {
                shopLights.SetParent(gm.DanceFloor.transform, worldPositionStays: true);
                shopLights.gameObject.SetActive(true);
            }
            for (int i = 0; i < scene.rootCount; i++)
                foreach (var party in scene.GetRoot(i).gameObject.GetComponentsInChildren<Mistfall.Progression.GetShopParty>(includeInactive: true))
                    party.DanceFloor = gm.DanceFloor;
        }

        var pets = scene.Create("PetManager").AddComponent<PetManager>();
        pets._PetsTemplates = PetPrefabs.Templates();
        gm.PetMngr = pets;
        world.Pets = pets;
        PetCorner(scene, gm, anchors.petCorner, pets);

        world.Chest = ChestBuilder.Build(scene, gm);
        world.Chest.Chest.InitCollection();
        ChestSpot(scene, gm, world);
        WorldParts.WalkIn(scene, "Shelf Volume", null, world.House.Shelf.position + world.House.Shelf.forward * 0.9f + new Vector3(0f, 1f, 0f),
            new Vector3(1.8f, 2f, 1.2f), () =>
            {
                // Walking up opens the panel; its close button is what hides it.
                if (!world.Chest.Panel.activeSelf) world.Chest.Display.EnableDisplayUI();
            });

        if (rig != null && scene.Engine.System<LaunchSettings>().Autoplay)
        {
            // The scene being built is not the active one yet and its objects are not awake, so the
            // pilot is looked for among the scene's own roots.
            Autopilot.Autopilot? pilot = null;
            for (int i = 0; i < scene.rootCount && pilot == null; i++)
                if (scene.GetRoot(i).name == SceneContract.AutopilotObject) pilot = scene.GetRoot(i).gameObject.GetComponent<Autopilot.Autopilot>();
            var chestParts = world.Chest;
            pilot?.Register(new WorldTask(world.Tutorial, world.House.Doors, chestParts.Chest,
                chestParts.OpenButton.GetComponent<Platform.UI.Button>(), chestParts.Chest._ButtonOK));
        }
        return world;
    }

    private static Transform? FindRoot(Scene scene, string name)
    {
        for (int i = 0; i < scene.rootCount; i++)
            if (scene.GetRoot(i).name == name) return scene.GetRoot(i);
        return null;
    }

    /// <summary>
    /// The garden's pet corner is where the pets would live; they are sold at the plaza's shop, so
    /// walking in without one of your own says where to get one, once a visit of the scene.
    /// </summary>
    private static void PetCorner(Scene scene, GameManager gm, Transform corner, PetManager pets)
    {
        bool told = false;
        WorldParts.WalkIn(scene, "Pet Corner Volume", null, corner.position + new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), () =>
        {
            if (told) return;
            foreach (var t in pets._PetsTemplates)
                if (scene.Engine.Find(t.PetName) != null) return;
            told = true;
            gm.UILink.ChapterAnounce?.ShowAnnounce(PetCornerHint);
        });
    }

    public const string PetCornerHint = "广场上的商店可以用门票买宠物";

    /// <summary>The house's gift chest: one chest a visit while figures remain in the series.</summary>
    private static void ChestSpot(Scene scene, GameManager gm, World world)
    {
        bool given = false;
        var parts = world.Chest;
        var chest = world.House.Chest;
        WorldParts.WalkIn(scene, "Chest Volume", null, chest.position + chest.forward * 0.9f + new Vector3(0f, 1f, 0f), new Vector3(1.6f, 2f, 1.4f), () =>
        {
            if (given || parts.Chest.gameObject.activeSelf) return;
            if (!parts.Chest.ShowChest())
            {
                gm.Sounds.PlaySound(SoundNames.Deny);
                return;
            }
            given = true;
            parts.OpenButton.SetActive(true);
            parts.Chest.ShowButtonSkip();
            parts.Chest._TextName?.gameObject.SetActive(true);
            parts.Chest._TextDescription?.gameObject.SetActive(true);
            // Shown again for the next figure: the closed chest, not the last one's open pose.
            parts.Chest._Anim?.Play("Idle");
            // The window wants the pointer: free the cursor while it is open.
            var mouse = scene.Engine.FindObjectOfType<KeyboardMouseInput>();
            if (mouse != null && mouse._cursorLocked) mouse.ToggleLockCursor();
        });
    }
}
