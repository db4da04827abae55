/*
 * Plays the hub scene on a headless host and checks its props by their effects: items held, doors
 * opened, windows shown, progress stored and tiles coloured. xUnit makes a new instance of the
 * class for each test, so each one starts from its own seeded scene and disposes it afterwards. A
 * test moves the player to a spot or calls an interaction directly, then runs engine time where
 * the effect needs it.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;
using Mistfall.Tests.Content;
using Mistfall.World;

namespace Mistfall.Tests.World;

/// <summary>The living world as the game scene sets it up, played through its own volumes.</summary>
public sealed class WorldSceneTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 4);
    private HeadlessHost _host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private GameManager GM => _scene.GM;

    private void Teleport(Vector3 feet) => _scene.Teleport(feet);

    private Doors Door(string name) => _host.Engine.Find(name)!.GetComponent<Doors>()!;

    [Fact]
    public void TheHubHoldsTheWorldsPartsAndTheTutorialStartsAtStepOne()
    {
        Assert.NotNull(GM.BallGenerator);
        Assert.NotNull(GM.BaloonGenerator);
        Assert.NotNull(GM.PetMngr);
        Assert.NotNull(GM.ShopInstPos);
        Assert.False(GM.DanceFloor!.activeSelf);
        // Inactive objects have to be included, or the hints of later steps would be missed and
        // the check below would only see the visible one.
        var hints = _host.Engine.FindObjectsOfType<TutorHint>(includeInactive: true);
        Assert.True(hints.Length >= 5);
        foreach (var h in hints) Assert.Equal(h._TutorStep == 1, h.IsActive);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void TheBedroomKeyFromTheDrawerOpensTheBedroomDoorAndOnlyThatOne()
    {
        var bedroom = Door(HousePropsBuilder.BedroomDoorName);
        var back = Door(HousePropsBuilder.BackDoorName);
        var table = _host.Engine.Find("House Table")!.transform;
        // Standing 1.2 units from the table is enough to gain the key; no pickup call is made.
        Teleport(new Vector3(table.position.X, 0f, table.position.Z - 1.2f));
        Assert.True(GM.CheckForItemHave(WorldItems.BedroomKey));

        // The back door is tried while the key is still held. After the bedroom door it would
        // prove nothing, because opening that one uses the key up.
        back.Interact();
        Assert.False(back.IsOpen);
        bedroom.Interact();
        Assert.True(bedroom.IsOpen);
        Assert.False(GM.CheckForItemHave(WorldItems.BedroomKey));
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void TheHouseChestShowsTheNextFigureAndOpeningAddsItToTheCollection()
    {
        var chestSpot = _host.Engine.Find("Gift Chest")!.transform;
        var chest = GM.UILink.Hud.ChestWindow.gameObject.GetComponent<ChestGift>()!;
        Teleport(chestSpot.position + chestSpot.forward * 0.9f);
        Assert.True(chest.gameObject.activeSelf);
        Assert.Same(FigureSeries.All[0], chest.CurrentMonster);

        var open = GM.UILink.Hud.ChestWindow.transform.FindDeep("Button Open")!.gameObject.GetComponent<Mistfall.Platform.UI.Button>()!;
        open.onClick.Invoke();
        // Opening plays out over time, so the stored index (0 to 1) and the OK button are read two
        // seconds later.
        _host.RunSeconds(2f);
        // The collection inventory is content shared by the process's scenes; the stored progress is this game's own.
        Assert.Equal(1, _host.Engine.Prefs.GetInt("CurrentMonsterGift", 0));
        Assert.True(chest.IsOpened);
        Assert.True(chest._ButtonOK!.gameObject.activeSelf);
        chest._ButtonOK.onClick.Invoke();
        Assert.False(chest.gameObject.activeSelf);
        Assert.Equal(0, _host.Engine.ExceptionCount);
    }

    [Fact]
    public void ThePartyFloorTintsItsTilesWhileItIsOn()
    {
        var floor = GM.DanceFloor!;
        var show = floor.GetComponent<DanceFloorShow>()!;
        floor.SetActive(true);
        _host.Step(2);
        var first = show.Tiles[0].color;
        // Slightly more than one beat passes, so at least one beat change falls inside the wait.
        _host.RunSeconds(show.BeatSeconds + 0.05f);
        Assert.True(show.Beat >= 1);
        Assert.NotEqual(first, show.Tiles[0].color);
    }
}
