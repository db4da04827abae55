/*
 * Drives the garden chapter from the gate to the shed door and checks which progress survives a
 * reload. The scene host loads the scene once as it is built, so a test starts in a running game.
 * Calling Load again plays the part of a restart: objects are looked up afresh, while the
 * preferences written so far carry over.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Content.Scenes;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Monsters;
using Mistfall.Platform.Physics;
using Mistfall.Platform.Preferences;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Services;
using Mistfall.Tests.App;
using Mistfall.World;

namespace Mistfall.Tests.Content;

/// <summary>The chapter events of the real game scene, across restarts.</summary>
public sealed class ChapterFlowTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 4, noNextbot: true);
    private HeadlessHost _host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private GameManager GM => _scene.GM;

    private void Load() => _scene.Load();

    private void WalkThroughTheGardenGate()
    {
        var gate = _host.Engine.Find("GardenGateTrigger")!;
        var player = GM.Player!;
        var cc = player.GetComponent<CharacterController>()!;
        // The controller is off while the position is set by hand, then walks 90 steps of 0.1, up
        // to 9 units along X from 3 before the gate, so it passes through the trigger instead of
        // landing in it.
        cc.enabled = false;
        player.transform.position = gate.transform.position + new Vector3(-3f, 0.2f, 0f);
        cc.enabled = true;
        _host.Step(2);
        for (int i = 0; i < 90; i++)
        {
            cc.Move(new Vector3(0.1f, -0.05f, 0f));
            _host.Step();
        }
    }

    /// <summary>
    /// Looked up at each use, because a door kept from before Load would belong to the old scene.
    /// </summary>
    private Doors Shed => _host.Engine.Find(ChapterFlowSetup.ShedDoorName)!.GetComponent<Doors>()!;

    [Fact]
    public void The_gate_starts_the_garden_once_and_the_shed_ends_it_and_wakes_the_green_monster()
    {
        Assert.Equal(2, GM.CurrentStage);
        WalkThroughTheGardenGate();
        Assert.Equal(0, GM.CurrentStage);
        // The default of -1 tells a stored stage 0 from a missing entry.
        Assert.Equal(0, _host.Engine.Prefs.GetInt("CurrentStage", -1));

        // Without the key the shed stays shut and the hint names the key.
        Shed.Interact();
        Assert.False(Shed.IsOpen);
        Assert.False(GM.Stage_0_Complete);

        GM.PlayerInventory.AddItem(WorldItems.GardenShedKey, 1);
        Shed.Interact();
        Assert.True(Shed.IsOpen);
        Assert.True(GM.Stage_0_Complete);
        Assert.Equal(1, GM.CurrentStage);
        var green = (GreenMonster)GM.GreenMonster!;
        Assert.True(green.ActivationCount >= 1);

        // Next load: the garden is done, so the gate no longer changes the chapter, and the
        // shed stands open without firing its event again.
        Load();
        Assert.Equal(1, GM.CurrentStage);
        Assert.True(Shed.IsOpen);
        WalkThroughTheGardenGate();
        Assert.Equal(1, GM.CurrentStage);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_restart_hands_the_shed_key_back_only_while_it_is_still_needed(bool questDone, bool shedOpen, bool keyBack)
    {
        // The scene is already loaded here, so these values only count after the Load below.
        if (questDone) _host.Engine.Prefs.SetInt(ChapterFlowSetup.KeyQuestName + "_complete", 1);
        if (shedOpen) _host.Engine.Prefs.SetInt(ChapterFlowSetup.ShedDoorName + "_Opened", 1);
        Load();
        Assert.Equal(keyBack, GM.CheckForItemHave(WorldItems.GardenShedKey));
    }
}
