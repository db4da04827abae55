/*
 * Builds the house's interactive props and returns them together in a House, so callers can reach
 * the doors, drawer, pallet, cups, chest and shelf afterwards. Build is the entry point: it
 * creates one root object, then calls a helper per prop with a position or transform from the
 * level anchors, or one written in place. A helper assembles simple shapes, adds the game
 * component and sets its fields. Doors, drawer, pallet, cups and keys also get a walk-in volume
 * whose action runs later, during play. A door and its key are linked by a shared door name
 * constant.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Level;
using Mistfall.Game;
using Mistfall.Items;
using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Navigation;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Scenes;
using Mistfall.World;

namespace Mistfall.Content.World;

/// <summary>
/// The house's moving parts: three locking doors and where their keys lie, the table's drawer,
/// the pallet that falls, coffee cups, the gift chest and the collection shelf.
/// </summary>
public static class HousePropsBuilder
{
    /// <summary>
    /// Each name is used three ways: as the scene object's name, as the door's _DoorName, and as
    /// the name the key pickups look up in gm.Saves. Keep these uses on the same constant, or a key
    /// would check the state of a door that does not exist.
    /// </summary>
    public const string FrontDoorName = "HouseFrontDoor", BedroomDoorName = "HouseBedroomDoor", BackDoorName = "HouseBackDoor";

    /// <summary>
    /// Build fills every field before returning, so the null! placeholders are not seen by its
    /// callers. Doors follows the anchor order front, back, bedroom, and is shorter when the level
    /// has fewer than three door anchors.
    /// </summary>
    public sealed class House
    {
        public readonly List<Doors> Doors = new();
        public Table Table = null!;
        public FallPallet Pallet = null!;
        public readonly List<CoffeeCup> Cups = new();
        public Transform Chest = null!;
        public Transform Shelf = null!;
        /// <summary>
        /// Holds the front door key first and the back door key second. The bedroom key has no
        /// entry, because its model is part of the drawer.
        /// </summary>
        public readonly List<Transform> KeySpots = new();
    }

    /// <summary>
    /// The key hint link under gm.UILink must be ready before this call. The saves, inventory and
    /// sounds are read only inside the walk-in actions, so they are needed once the player starts
    /// to move about.
    /// </summary>
    public static House Build(Scene scene, GameManager gm, LevelAnchors anchors, Vector3 frontKeySpot)
    {
        var house = new House();
        var root = scene.Create("House Props").transform;
        // These three arrays are read with the same index, which is also the index into
        // anchors.houseDoors. The level must therefore list its door anchors as front, back,
        // bedroom, and a reordering here has to be made in all three.
        var doorKeys = new ItemObject[] { WorldItems.FrontDoorKey, WorldItems.BackDoorKey, WorldItems.BedroomKey };
        var doorNames = new[] { FrontDoorName, BackDoorName, BedroomDoorName };
        var doorColors = new[] { LevelPalette.WoodDark, LevelPalette.Wood, LevelPalette.WoodPale };
        // With two anchors the bedroom door is left out, and a fourth anchor is ignored because
        // the arrays have three entries.
        for (int i = 0; i < anchors.houseDoors.Count && i < 3; i++)
            house.Doors.Add(Door(scene, root, anchors.houseDoors[i], doorNames[i], doorKeys[i], doorColors[i]));

        // The missing-key hints of the HUD know the three keys.
        for (int i = 0; i < doorKeys.Length; i++) gm.UILink.UIKeysShowLink.AddKeyHint(doorKeys[i]);

        house.Table = TableDrawer(scene, root, anchors.houseTable, gm, house);
        house.Pallet = Pallet(scene, root, new Vector3(HouseBuilder.MaxX + 0.5f, 0f, -41.5f));
        // The first cup is placed relative to the table anchor and moves with it; the other two
        // are fixed world positions. The last one, at height 0.45, is the one that gets a stool
        // beneath it.
        Vector3[] cups = { anchors.houseTable.position + new Vector3(0.7f, 0f, -0.35f), new(1.2f, 1f, -44.5f), new(4.2f, 0.45f, -43.8f) };
        for (int i = 0; i < cups.Length; i++) house.Cups.Add(Cup(scene, root, cups[i], i, i == 2));

        // Keys the player can find: the front door's at the end of the garden tutorial, the back
        // door's in the bedroom; the bedroom's is in the table drawer.
        house.KeySpots.Add(KeyPickup(scene, root, gm, frontKeySpot, WorldItems.FrontDoorKey, FrontDoorName, LevelPalette.Gold));
        house.KeySpots.Add(KeyPickup(scene, root, gm, new Vector3(5.8f, 0f, -42.6f), WorldItems.BackDoorKey, BackDoorName, new Color(0.75f, 0.8f, 0.9f)));
        house.Chest = ChestModel(scene, root, anchors.houseChest);
        house.Shelf = ShelfModel(scene, root, anchors.houseShelf);
        return house;
    }

    /// <summary>A lockable door standing on an anchor (its scale gives the opening), with its padlock and walk-in volume.</summary>
    public static Doors Door(Scene scene, Transform parent, Transform anchor, string name, ItemObject key, Color color)
    {
        // The root stays still in the doorway and carries the components, while Hinge and Panel
        // below it form the moving part. Whatever must swing with the leaf belongs under Panel.
        var obj = scene.Create(name, parent);
        obj.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        var size = anchor.localScale;
        // An anchor scale of 0.5 or less counts as not set, so a width of 0.4 becomes 1.6 rather
        // than a sliver of a door. Width and height are judged separately.
        float width = size.X > 0.5f ? size.X : 1.6f, height = size.Y > 0.5f ? size.Y : 2.2f;
        // The bake leaves the door out: an open door must not stand on the grid as a wall.
        obj.AddComponent<NavMeshObstacle>().carving = false;
        var hinge = scene.Create("Hinge", obj.transform);
        // The hinge sits on the left edge and the panel is pushed back by the same half width, so
        // the shut leaf is centred on the anchor yet turns about its edge. For a width of 1.6 that
        // is -0.8 and then +0.8.
        hinge.transform.localPosition = new Vector3(-width * 0.5f, 0f, 0f);
        var panel = scene.Create("Panel", hinge.transform);
        panel.transform.localPosition = new Vector3(width * 0.5f, height * 0.5f, 0f);
        var solid = panel.AddComponent<BoxCollider>();
        // This collider travels with the leaf. Taking 0.04 off each dimension leaves a gap of 0.02
        // at every edge, so the leaf does not touch its frame.
        solid.size = new Vector3(width - 0.04f, height - 0.04f, 0.07f);
        WorldParts.Box(scene, "Leaf", panel.transform, color, Vector3.Zero, new Vector3(width - 0.04f, height - 0.04f, 0.07f));
        WorldParts.Box(scene, "Inset Top", panel.transform, color * 0.85f, new Vector3(0f, height * 0.2f, 0.04f), new Vector3(width * 0.6f, height * 0.3f, 0.02f));
        WorldParts.Box(scene, "Inset Bottom", panel.transform, color * 0.85f, new Vector3(0f, -height * 0.2f, 0.04f), new Vector3(width * 0.6f, height * 0.3f, 0.02f));
        WorldParts.Part(scene, "Knob", panel.transform, WorldParts.UnitSphere.Value, LevelPalette.Gold, new Vector3(width * 0.36f, -0.1f, 0.07f), new Vector3(0.08f));
        // The padlock hangs on the outside while the door is locked.
        var locker = scene.Create("Locker", panel.transform);
        // Body and shackle share this one parent so the door can handle the whole padlock through
        // _Locker. At 0.36 of the width from the centre it hangs above the knob, on the side away
        // from the hinge.
        locker.transform.localPosition = new Vector3(width * 0.36f, 0.1f, 0.1f);
        WorldParts.Box(scene, "Lock Body", locker.transform, LevelPalette.Gold, Vector3.Zero, new Vector3(0.16f, 0.14f, 0.06f));
        WorldParts.Box(scene, "Shackle", locker.transform, LevelPalette.Iron, new Vector3(0f, 0.11f, 0f), new Vector3(0.11f, 0.08f, 0.03f));

        var anim = obj.AddComponent<Animator>();
        anim.runtimeAnimatorController = WorldAnimations.Door;
        var door = obj.AddComponent<Doors>();
        var hint = obj.AddComponent<InteractableSettings>();
        hint.interactInfo = "开门 / 关门";
        hint.refusedInfo = "门锁着：需要" + key.itemName;
        door._DoorName = name;
        door._Anim = anim;
        door._Key = key;
        door._IsLocked = true;
        door._Locker = locker;
        // What the interaction ray hits while the door is shut; the opened door switches it off
        // and the swung leaf's own collider stands where it now is.
        var face = obj.AddComponent<BoxCollider>();
        face.center = new Vector3(0f, height * 0.5f, 0f);
        // At 0.09 thick against the leaf's 0.07, this box stands 0.01 proud on both sides, so a
        // ray meets it, and with it the object holding the Doors component, before it meets the
        // leaf.
        face.size = new Vector3(width - 0.04f, height - 0.04f, 0.09f);
        door._InteractCollider = face;
        // Walking into the doorway tries the door too, as long as it is shut.
        var volume = WorldParts.WalkIn(scene, "Door Volume", obj.transform, anchor.position + new Vector3(0f, height * 0.5f, 0f),
            new Vector3(width + 0.4f, height, 2.4f), () =>
            {
                // The check keeps someone walking through an open doorway from triggering Interact
                // again.
                if (!door.IsOpen) door.Interact();
            });
        // The volume was placed in world terms, so it needs the anchor's rotation as well. Without
        // it the 2.4 depth would not run through the doorway of a turned door.
        volume.transform.rotation = anchor.rotation;
        return door;
    }

    private static Table TableDrawer(Scene scene, Transform parent, Transform top, GameManager gm, House house)
    {
        var obj = scene.Create("Table Drawer", parent);
        // The drawer sits under the south edge of the table top and slides out southward.
        obj.transform.SetPositionAndRotation(top.position + new Vector3(0f, -0.12f, -top.localScale.Z * 0.5f + 0.25f), VectorMath.Euler(0f, 180f, 0f));
        var drawer = scene.Create("Drawer", obj.transform);
        WorldParts.Box(scene, "Drawer Box", drawer.transform, LevelPalette.WoodPale, new Vector3(0f, 0f, -0.05f), new Vector3(0.7f, 0.14f, 0.5f));
        WorldParts.Box(scene, "Drawer Front", drawer.transform, LevelPalette.WoodDark, new Vector3(0f, 0f, 0.21f), new Vector3(0.74f, 0.16f, 0.03f));
        WorldParts.Part(scene, "Drawer Knob", drawer.transform, WorldParts.UnitSphere.Value, LevelPalette.Gold, new Vector3(0f, 0f, 0.24f), new Vector3(0.05f));
        // The key is a child of the drawer, so it slides out together with it.
        var keyLook = scene.Create("Drawer Key", drawer.transform);
        KeyModel(scene, keyLook.transform, new Color(0.85f, 0.5f, 0.3f));
        keyLook.transform.localPosition = new Vector3(0.1f, 0.05f, 0f);
        keyLook.transform.localScale = new Vector3(0.6f);
        var anim = obj.AddComponent<Animator>();
        anim.runtimeAnimatorController = WorldAnimations.Drawer;
        var table = obj.AddComponent<Table>();
        table._Anim = anim;
        // The centre lies 0.5 beyond the south edge and the depth is 1, so the volume starts right
        // at the edge and covers the floor where a player would stand.
        WorldParts.WalkIn(scene, "Table Volume", parent, top.position + new Vector3(0f, -0.3f, -top.localScale.Z * 0.5f - 0.5f), new Vector3(1.6f, 1.6f, 1f), () =>
        {
            // Opening comes first because the key is given only if IsOpened is already true on the
            // next check; otherwise a later visit hands it over. The key model's visibility is not
            // checked, so a player without the key can get it here again while the door's saved
            // state is not open.
            table.OpenTable();
            // The bedroom key lies in the drawer until the bedroom door is open for good.
            if (table.IsOpened && !gm.Saves.GetDoorOpenState(BedroomDoorName) && !gm.CheckForItemHave(WorldItems.BedroomKey))
            {
                gm.PlayerInventory.AddItem(WorldItems.BedroomKey, 1);
                gm.Sounds.PlaySound(SoundNames.PickUpItem);
                keyLook.SetActive(false);
            }
        });
        return table;
    }

    private static FallPallet Pallet(Scene scene, Transform parent, Vector3 at)
    {
        var obj = scene.Create("Falling Pallet", parent);
        obj.transform.SetPositionAndRotation(at, VectorMath.Euler(0f, 90f, 0f));
        var board = scene.Create("Board", obj.transform);
        // Leaning on the wall, ready to tip away from it.
        board.transform.localRotation = VectorMath.Euler(-8f, 0f, 0f);
        // Slat centres run from 0.12 to 1.24 in steps of 0.28, which fits the 1.3 long runners
        // behind them.
        for (int i = 0; i < 5; i++)
            WorldParts.Box(scene, "Slat " + i, board.transform, LevelPalette.WoodPale, new Vector3(0f, 0.12f + i * 0.28f, 0f), new Vector3(1.2f, 0.16f, 0.04f));
        WorldParts.Box(scene, "Runner L", board.transform, LevelPalette.Wood, new Vector3(-0.5f, 0.65f, -0.05f), new Vector3(0.12f, 1.3f, 0.08f));
        WorldParts.Box(scene, "Runner R", board.transform, LevelPalette.Wood, new Vector3(0.5f, 0.65f, -0.05f), new Vector3(0.12f, 1.3f, 0.08f));
        var anim = obj.AddComponent<Animator>();
        anim.runtimeAnimatorController = WorldAnimations.Pallet;
        var pallet = obj.AddComponent<FallPallet>();
        pallet._Anim = anim;
        // The volume spans 0.6 to 3.0 along X from the pallet, so the fall is triggered by someone
        // in front of the pallet and not yet touching it.
        WorldParts.WalkIn(scene, "Pallet Volume", parent, at + new Vector3(1.8f, 1f, 0f), new Vector3(2.4f, 2f, 3f), pallet.Falling);
        return pallet;
    }

    private static CoffeeCup Cup(Scene scene, Transform parent, Vector3 at, int index, bool stool)
    {
        var obj = scene.Create("Coffee Cup " + index, parent);
        obj.transform.position = at;
        // The stool is 0.45 high and centred 0.225 below the cup. For the cup at 0.45 this puts
        // its foot at 0 and its seat exactly under the cup; a cup at another height would need
        // other numbers.
        if (stool) WorldParts.Part(scene, "Stool", parent, WorldParts.UnitCylinder.Value, LevelPalette.WoodDark, at - new Vector3(0f, 0.225f, 0f), new Vector3(0.45f, 0.45f, 0.45f));
        WorldParts.Part(scene, "Cup", obj.transform, WorldParts.UnitCylinder.Value, new Color(0.97f, 0.96f, 0.93f), new Vector3(0f, 0.06f, 0f), new Vector3(0.1f, 0.12f, 0.1f));
        WorldParts.Part(scene, "Coffee", obj.transform, WorldParts.UnitCylinder.Value, new Color(0.35f, 0.2f, 0.1f), new Vector3(0f, 0.115f, 0f), new Vector3(0.085f, 0.01f, 0.085f));
        WorldParts.Part(scene, "Steam", obj.transform, WorldParts.UnitSphere.Value, new Color(1f, 1f, 1f), new Vector3(0f, 0.22f, 0f), new Vector3(0.05f, 0.09f, 0.05f), unlit: true);
        // A small solid the interaction ray can find.
        var body = obj.AddComponent<BoxCollider>();
        // The cube reaches from the cup's base to 0.16 above it and is wider than the 0.1 cup,
        // which makes it easier to aim at.
        body.center = new Vector3(0f, 0.08f, 0f);
        body.size = new Vector3(0.16f, 0.16f, 0.16f);
        var cup = obj.AddComponent<CoffeeCup>();
        obj.AddComponent<InteractableSettings>().interactInfo = "喝一杯咖啡";
        // The height is fixed at 1 instead of following the cup, so the volume covers 0 to 2 above
        // the ground for cups on the table and on the stool alike. Walking in calls the same
        // Interact as the component offers.
        var volume = WorldParts.WalkIn(scene, "Cup Volume", obj.transform, new Vector3(at.X, 1f, at.Z), new Vector3(1.2f, 2f, 1.2f), cup.Interact);
        return cup;
    }

    private static Transform KeyPickup(Scene scene, Transform parent, GameManager gm, Vector3 at, ItemObject key, string doorName, Color color)
    {
        var obj = scene.Create(key.itemName, parent);
        // The key floats 0.9 above the given ground point, within the volume that reaches from the
        // ground to 2.
        obj.transform.position = at + new Vector3(0f, 0.9f, 0f);
        KeyModel(scene, obj.transform, color);
        obj.AddComponent<Spin>();
        WorldParts.WalkIn(scene, key.itemName + " Volume", parent, at + new Vector3(0f, 1f, 0f), new Vector3(1.4f, 2f, 1.4f), () =>
        {
            // The volume is a sibling of the key and stays active after the key is hidden, so the
            // activeSelf check is what stops a second pickup. A key already carried, or a door
            // saved as open, also leaves the key where it is.
            if (!obj.activeSelf || gm.Saves.GetDoorOpenState(doorName) || gm.CheckForItemHave(key)) return;
            gm.PlayerInventory.AddItem(key, 1);
            gm.Sounds.PlaySound(SoundNames.PickUpItem);
            obj.SetActive(false);
        });
        return obj.transform;
    }

    private static void KeyModel(Scene scene, Transform parent, Color color)
    {
        // The quarter turn stands the flat disc upright, so its 0.04 thickness lies along Z like
        // that of the shaft. The key is laid out along X around its parent's origin, which lets
        // callers spin or scale it through the parent.
        WorldParts.Part(scene, "Bow", parent, WorldParts.UnitCylinder.Value, color, new Vector3(-0.16f, 0f, 0f), new Vector3(0.16f, 0.04f, 0.16f)).transform.localRotation = VectorMath.Euler(90f, 0f, 0f);
        WorldParts.Box(scene, "Shaft", parent, color, new Vector3(0.05f, 0f, 0f), new Vector3(0.3f, 0.04f, 0.04f));
        WorldParts.Box(scene, "Bit", parent, color, new Vector3(0.17f, -0.05f, 0f), new Vector3(0.06f, 0.08f, 0.04f));
    }

    private static Transform ChestModel(Scene scene, Transform parent, Transform anchor)
    {
        var obj = scene.Create("Gift Chest", parent);
        obj.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        WorldParts.Box(scene, "Chest Box", obj.transform, new Color(0.85f, 0.35f, 0.35f), new Vector3(0f, 0.25f, 0f), new Vector3(0.9f, 0.5f, 0.6f));
        WorldParts.Box(scene, "Chest Lid", obj.transform, new Color(0.92f, 0.45f, 0.42f), new Vector3(0f, 0.56f, 0f), new Vector3(0.94f, 0.14f, 0.64f));
        // Both ribbons are 0.02 larger than the lid across their run and end at 0.67, above the
        // lid's top at 0.63, so the gold shows instead of sharing a surface with the box.
        WorldParts.Box(scene, "Chest Ribbon", obj.transform, LevelPalette.Gold, new Vector3(0f, 0.33f, 0f), new Vector3(0.14f, 0.68f, 0.66f));
        WorldParts.Box(scene, "Chest Ribbon 2", obj.transform, LevelPalette.Gold, new Vector3(0f, 0.33f, 0f), new Vector3(0.96f, 0.68f, 0.14f));
        var solid = obj.AddComponent<BoxCollider>();
        // One box from the ground to 0.6 stands in for the whole chest; the top of the lid and the
        // ribbons rise slightly above it.
        solid.center = new Vector3(0f, 0.3f, 0f);
        solid.size = new Vector3(0.9f, 0.6f, 0.6f);
        return obj.transform;
    }

    private static Transform ShelfModel(Scene scene, Transform parent, Transform anchor)
    {
        var obj = scene.Create("Collection Shelf", parent);
        obj.transform.SetPositionAndRotation(anchor.position, anchor.rotation);
        WorldParts.Box(scene, "Back", obj.transform, LevelPalette.WoodDark, new Vector3(0f, 1f, -0.2f), new Vector3(1.6f, 2f, 0.06f));
        // Boards sit at 0.3, 0.8, 1.3 and 1.8. The figures below depend on the second one.
        for (int i = 0; i < 4; i++)
            WorldParts.Box(scene, "Board " + i, obj.transform, LevelPalette.Wood, new Vector3(0f, 0.3f + i * 0.5f, 0f), new Vector3(1.6f, 0.05f, 0.4f));
        var figures = new[] { new Color(0.36f, 0.78f, 0.36f), new Color(0.98f, 0.55f, 0.75f), new Color(0.45f, 0.6f, 0.98f), new Color(0.98f, 0.66f, 0.25f) };
        // A figure is 0.24 tall and centred at 0.92, so its lowest point is at 0.8, on the second
        // board. The X positions run from -0.5 to 0.49, inside the 1.6 width.
        for (int i = 0; i < figures.Length; i++)
            WorldParts.Part(scene, "Figure " + i, obj.transform, WorldParts.UnitSphere.Value, figures[i], new Vector3(-0.5f + i * 0.33f, 0.92f, 0f), new Vector3(0.2f, 0.24f, 0.2f));
        var solid = obj.AddComponent<BoxCollider>();
        solid.center = new Vector3(0f, 1f, -0.05f);
        solid.size = new Vector3(1.6f, 2f, 0.4f);
        return obj.transform;
    }
}
