/*
 * Exercises the chest window, which hands out figures of a series one after another, and the panel
 * that displays the collected ones. World builds both over one shared inventory, so what a chest
 * adds is what the panel has to show. The number of the next figure lives in the
 * "CurrentMonsterGift" preference, seeded before a test acts. World fills the caller's Rig while
 * the scene is being built, so its members are usable only once World has returned.
 */
using System.Numerics;
using Mistfall.Items;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Tests.Screens;
using Mistfall.World;

namespace Mistfall.Tests.World;

public class ChestTests
{
    /// <summary>
    /// Numbered names and descriptions differ from figure to figure, so a text assertion can tell
    /// which one is presented; 0 gives an empty series.
    /// </summary>
    private static List<ItemObject> Series(int n)
    {
        var list = new List<ItemObject>();
        for (int i = 0; i < n; i++) list.Add(new MonsterObject { itemName = "怪物" + i, description = "描述" + i });
        return list;
    }

    /// <summary>
    /// The fields stay null until the scene callback in World assigns them, hence the
    /// null-forgiving initialisers.
    /// </summary>
    private sealed class Rig
    {
        public ChestGift Chest = null!;
        public CollectionDisplay Display = null!;
        public GameObject Panel = null!;
        public LookLockStandIn Look = null!;
    }

    /// <summary>
    /// Builds the world and fills the rig as a side effect. The stored value goes to the
    /// preferences unclamped, so a test can start from an index outside the series; asking for a
    /// player also brings the floor.
    /// </summary>
    private static WorldFixture World(Rig rig, int figures, int stored = 0, bool player = false)
    {
        var series = Series(figures);
        var collection = new InventoryObject();
        // A minimal card for the display to build from. The amount text is just a child object,
        // while the icon, name and description are also linked to fields of the slot component.
        var slot = new Prefab("Slot", scene =>
        {
            var root = scene.Create("Card");
            root.AddComponent<RectTransform>();
            var ui = root.AddComponent<CollectionSlotUI>();
            var icon = scene.Create("Icon", root.transform);
            ui.ImageIcon = icon.AddComponent<Image>();
            var amount = scene.Create("Amount", root.transform);
            amount.AddComponent<Text>();
            ui.TextName = scene.Create("Name", root.transform).AddComponent<Text>();
            ui.TextDescription = scene.Create("Description", root.transform).AddComponent<Text>();
            return root;
        });
        return new WorldFixture((scene, gm) =>
        {
            var window = scene.Create("Chest");
            rig.Chest = window.AddComponent<ChestGift>();
            rig.Chest._MonsterItems = series;
            rig.Chest._MonstersColleciton = collection;
            rig.Chest._TextName = scene.Create("Name", window.transform).AddComponent<Text>();
            rig.Chest._TextDescription = scene.Create("Description", window.transform).AddComponent<Text>();
            rig.Chest._ImageGift = scene.Create("Icon", window.transform).AddComponent<Image>();
            // The window starts hidden, so an active window after ShowChest proves that the call
            // opened it, and a refused call leaves it inactive.
            window.SetActive(false);

            var holder = scene.Create("Collection");
            rig.Display = holder.AddComponent<CollectionDisplay>();
            rig.Panel = scene.Create("Panel", holder.transform);
            // This has to be the same inventory instance the chest received above; with a separate
            // one the panel would never see the chest's figures.
            rig.Display.inventory = collection;
            rig.Display.slotTemplate = slot;
            rig.Display.displayContentHolder = rig.Panel.transform;
            rig.Display.displayParent = rig.Panel;
            rig.Look = holder.AddComponent<LookLockStandIn>();
            rig.Display.CameraLook = rig.Look;
        }, stored: p => p.SetInt("CurrentMonsterGift", stored), floor: player, player: player);
    }

    /// <summary>
    /// With five figures the last index is 4, so a stored 5 is already exhausted, as is 9. A
    /// negative index still shows a figure, and an empty series has nothing to show even at 0.
    /// </summary>
    [Theory]
    [InlineData(5, 5, false)]
    [InlineData(5, 9, false)]
    [InlineData(5, 4, true)]
    [InlineData(5, -3, true)]
    [InlineData(0, 0, false)]
    public void ShowChestPresentsTheNextFigureUntilTheSeriesIsExhausted(int figures, int stored, bool shows)
    {
        var rig = new Rig();
        using var w = World(rig, figures, stored);
        Assert.Equal(shows, rig.Chest.ShowChest());
        Assert.Equal(shows, rig.Chest.gameObject.activeSelf);
        if (shows)
        {
            // A negative index counts as the start: -3 expects figure 0, while 4 expects the last
            // one, figure 4.
            var expected = rig.Chest._MonsterItems[Math.Max(stored, 0)];
            Assert.Same(expected, rig.Chest.CurrentMonster);
            Assert.Equal(expected.itemName, rig.Chest._TextName!.text);
            Assert.Equal(expected.description, rig.Chest._TextDescription!.text);
        }
    }

    [Fact]
    public void OpeningTwiceInOneShowingGivesOneFigureAndOneReport()
    {
        var rig = new Rig();
        // Starting at 2 of 6, the first opening gives figure 2 and moves the counter to 3. A
        // second one that got through would leave 4, another figure and another event.
        using var w = World(rig, 6, 2);
        rig.Chest.ShowChest();
        rig.Chest.OpenChest();
        rig.Chest.OpenChest();

        Assert.Equal(3, w.Prefs.GetInt("CurrentMonsterGift", 0));
        Assert.Single(rig.Chest._MonstersColleciton.container);
        Assert.Same(rig.Chest._MonsterItems[2], rig.Chest._MonstersColleciton.container[0].item);
        Assert.Equal(1, w.EventCount("open_gift_chest"));
        // Opening leaves the name hidden; it is ShowDescription that reveals it.
        Assert.False(rig.Chest._TextName!.gameObject.activeSelf);
        rig.Chest.ShowDescription();
        Assert.True(rig.Chest._TextName.gameObject.activeSelf);
    }

    [Fact]
    public void InitCollectionAfterThreeOpeningsHoldsExactlyTheFirstThree()
    {
        var rig = new Rig();
        using var w = World(rig, 6);
        // ShowChest comes before each opening because one showing yields one figure at most; the
        // three rounds take figures 0, 1 and 2.
        for (int i = 0; i < 3; i++)
        {
            Assert.True(rig.Chest.ShowChest());
            rig.Chest.OpenChest();
        }
        // Figure 5 was put in without opening a chest. The rebuild has to drop it, since the
        // counter stands at 3 and covers figures 0 to 2.
        rig.Chest._MonstersColleciton.AddItem(rig.Chest._MonsterItems[5], 1);
        rig.Chest.InitCollection();

        var slots = rig.Chest._MonstersColleciton.container;
        Assert.Equal(3, slots.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(rig.Chest._MonsterItems[i], slots[i].item);
            Assert.Equal(1, slots[i].amount);
        }
        // The panel follows the rebuilt collection: one card per figure, none left from before.
        w.Step(2);
        // The display's own record and the real children of the panel are checked separately, so a
        // card left behind under the panel is caught even if the record has forgotten it.
        Assert.Equal(3, rig.Display.itemsDisplayed.Count);
        Assert.Equal(3, rig.Panel.transform.childCount);
    }

    [Fact]
    public void ClosingTheWindowWhileThePlayerIsDeadBringsUpTheDefeatPanel()
    {
        var rig = new Rig();
        using var w = World(rig, 3, player: true);
        var defeat = w.Engine.Create("Defeat Panel");
        defeat.SetActive(false);
        var deathUi = w.Engine.Create("Death UI").AddComponent<Mistfall.Player.PlayerDeathUI>();
        deathUi._uiObject = defeat;
        w.Player.DeathScreen = deathUi;

        // Closing with a living player is the control: it must leave the defeat panel hidden, so
        // the later appearance can be put down to the death.
        rig.Chest.ShowChest();
        rig.Chest.CloseWindow();
        Assert.False(defeat.activeSelf);

        rig.Chest.ShowChest();
        // The player dies while the window is already open, so the decision has to be made on
        // closing and not on showing.
        w.Player.playerState.dead = true;
        rig.Chest.CloseWindow();
        Assert.False(rig.Chest.gameObject.activeSelf);
        Assert.True(defeat.activeSelf);
    }

    [Fact]
    public void EnableTwiceHidesThePanelButKeepsTheCameraStillUntilHide()
    {
        var rig = new Rig();
        using var w = World(rig, 3);
        // The panel is created active; it is switched off here so that the first call below has to
        // turn it on.
        rig.Panel.SetActive(false);
        rig.Display.EnableDisplayUI();
        Assert.True(rig.Panel.activeSelf);
        Assert.False(rig.Look.canRotateCamera);
        // The second call works as a toggle for the panel alone: the camera lock stays until
        // HideDisplayUI releases it.
        rig.Display.EnableDisplayUI();
        Assert.False(rig.Panel.activeSelf);
        Assert.False(rig.Look.canRotateCamera);
        rig.Display.HideDisplayUI();
        Assert.True(rig.Look.canRotateCamera);
    }

    [Fact]
    public void TheButtonsSwapAtTheAnimationsEvents()
    {
        var rig = new Rig();
        using var w = World(rig, 3);
        var skip = w.Engine.Create("Skip").AddComponent<Button>();
        var ok = w.Engine.Create("OK").AddComponent<Button>();
        rig.Chest._ButtonSkip = skip;
        rig.Chest._ButtonOK = ok;
        var events = w.Engine.Create("Chest Anim").AddComponent<ChestAnimEvents>();
        events._Chest = rig.Chest;
        // The event methods are called directly, so the test needs no animation to play and no
        // frames to pass.
        events.ShowButtinSkip();
        Assert.True(skip.gameObject.activeSelf && !ok.gameObject.activeSelf);
        events.ShowButtonOK();
        Assert.True(!skip.gameObject.activeSelf && ok.gameObject.activeSelf);
    }
}
