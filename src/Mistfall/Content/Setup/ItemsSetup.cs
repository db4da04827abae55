using System.Numerics;
using Mistfall.App;
using Mistfall.Autopilot;
using Mistfall.Content.Hud;
using Mistfall.Content.Items;
using Mistfall.Content.Level;
using Mistfall.Content.Player;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Scenes;

/// <summary>
/// The game scene's items: the held items on the player's camera (the revolver at index 0, the
/// knife at 4), the inventory panel, and by the practice range a gate, a cabinet, a table of
/// pickups and two practice figures strolling down the lane.
/// </summary>
public static class ItemsSetup
{
    /// <summary>Where the range's props stand, relative to the shooter's spot.</summary>
    public static readonly Vector3 GateOffset = new(-2.4f, 0f, 7.4f), TableOffset = new(-1.8f, 0f, -3.2f), CabinetOffset = new(-3.6f, 0f, 2.6f);

    public static ItemManager Build(Scene scene, GameManager gm, LevelAnchors anchors, PlayerRig rig)
    {
        // The HUD's weapon button is tied to the player with the rest of the HUD (PlayerHudSetup).
        var manager = HeldItemsBuilder.Build(scene, rig, gm.PlayerInventory);

        var panel = gm.UILink.Hud.InventoryPanel;
        if (panel != null)
        {
            var display = panel.gameObject.AddComponent<InventoryDisplay>();
            display.inventory = gm.PlayerInventory;
            display.slotTemplate = ItemPrefabs.InventoryEntry;
            scene.Engine.Prewarm(ItemPrefabs.InventoryEntry, 8);
            display.displayContentHolder = panel.gameObject;
            display.displayParent = panel.gameObject;
        }

        var stand = anchors.practiceRange.position;
        InteractableProps.Gate(scene, SceneContract.RangeGateObject, stand + GateOffset, 0f);
        InteractableProps.Cabinet(scene, SceneContract.RangeCabinetObject, stand + CabinetOffset, -90f);
        var table = stand + TableOffset;
        InteractableProps.Table(scene, "Range Table", table, new Vector3(1.6f, 0f, 0.8f));
        float top = InteractableProps.TableHeight;
        InteractableProps.Pickup(scene, SceneContract.RevolverAmmoPickup, table + new Vector3(-0.5f, top, 0f), ItemRecords.RevolverAmmo, 6, 24, "拿起左轮子弹",
            InteractableProps.AmmoBox, new Vector3(0.34f, 0.26f, 0.24f));
        InteractableProps.Pickup(scene, SceneContract.PracticePistolPickup, table + new Vector3(0f, top, 0f), ItemRecords.PracticePistol, 1, 1, "拿起练习手枪",
            InteractableProps.PistolOnTable, new Vector3(0.3f, 0.1f, 0.2f));
        InteractableProps.Pickup(scene, SceneContract.PistolAmmoPickup, table + new Vector3(0.3f, top, 0.2f), ItemRecords.PistolAmmo, 12, 60, "拿起手枪子弹",
            InteractableProps.AmmoBox, new Vector3(0.34f, 0.26f, 0.24f));
        InteractableProps.Pickup(scene, SceneContract.MedkitPickup, table + new Vector3(0.55f, top, -0.1f), ItemRecords.Medkit, 1, 3, "拿起急救包",
            InteractableProps.MedkitBox, new Vector3(0.3f, 0.2f, 0.22f));

        var targets = anchors.rangeTargets;
        var points = new Transform[targets.Count];
        for (int i = 0; i < points.Length; i++) points[i] = targets[i];
        var figures = new List<EnemyController>();
        for (int i = 0; i < 2 && i < points.Length; i++)
            figures.Add(PracticeFigureBuilder.Build(scene, "Practice Figure " + (i + 1), points[i].position, points, respawnTime: 5f));

        if (scene.Engine.System<LaunchSettings>().Autoplay)
        {
            // The scene is still being built, so the pilot is looked up among its roots by name.
            Autopilot.Autopilot? pilot = null;
            for (int i = 0; i < scene.rootCount && pilot == null; i++)
            {
                var root = scene.GetRoot(i).gameObject;
                if (root.name == SceneContract.AutopilotObject) pilot = root.GetComponent<Autopilot.Autopilot>();
            }
            pilot?.Register(new ItemsTask(anchors.practiceRange, figures, [ItemRecords.Revolver, ItemRecords.Knife, ItemRecords.PracticePistol], ItemRecords.PracticePistol));
        }
        return manager;
    }
}
