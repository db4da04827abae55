using System.Numerics;
using Mistfall.Bots;
using Mistfall.Content.World;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Game;

/// <summary>The line beside the quest panel that says where to go, through the chapters of a fresh game.</summary>
public sealed class ObjectiveLineTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 8, noNextbot: true);
    private readonly PersonHands _hands;

    public ObjectiveLineTests() => _hands = new PersonHands(_scene);

    public void Dispose() => _scene.Dispose();

    private GameManager GM => _scene.GM;

    private string Shown()
    {
        var hud = GM.UILink.Hud;
        Assert.True(hud.ObjectivePanel.gameObject.activeInHierarchy, "the objective line is on screen");
        return hud.ObjectiveText.text;
    }

    [Fact]
    public void It_points_to_the_mansion_first_and_follows_each_chapter()
    {
        // A fresh install is in the round's chapter: go to the mansion, not only the quest's eggs.
        Assert.Equal(2, GM.CurrentStage);
        Assert.Contains("豪宅", Shown());
        Assert.DoesNotContain("豪宅", GM.UILink.Hud.QuestTitle.text);

        // Through the garden gate: the garden chapter.
        _hands.Teleport(new Vector3(26f, 0f, 0f));
        _hands.LookAt(new Vector3(34f, 1.9f, 0f));
        _hands.Hold(2f, KeyCode.W);
        Assert.Equal(0, GM.CurrentStage);
        Assert.Contains("花园", Shown());

        // The shed opened with its key: the green monster's chase through the maze.
        GM.PlayerInventory.AddItem(WorldItems.GardenShedKey, 1);
        _hands.Teleport(new Vector3(56.6f, 0f, 0f));
        _hands.LookAt(new Vector3(58f, 1.1f, 0f));
        _hands.Hold(0.1f, KeyCode.E);
        _scene.Host.Step(2);
        Assert.Equal(1, GM.CurrentStage);
        Assert.Contains("迷宫", Shown());

        // Out of the woods at the escape: the round is dealt, and the line turns to the role's task.
        _hands.Teleport(new Vector3(-64.2f, 2.5f, -12f));
        _scene.Host.RunUntil(() => GM.AllBots.Count == GameManager.BotsInRound, 2000);
        Assert.Equal(2, GM.CurrentStage);
        string expected = GM.Player!._playerState switch
        {
            BotState.Murder => ObjectiveLine.HuntSheriff,
            BotState.Sheriff => ObjectiveLine.HuntMurder,
            _ => ObjectiveLine.StayAlive,
        };
        _scene.Host.Step(2);
        Assert.Equal(expected, Shown());

        // A finished round has nothing left to point at.
        GM.Player.healthManager.Damage(GM.Player.healthManager.maxHealth + 5);
        _scene.Host.Step(2);
        Assert.False(GM.UILink.Hud.ObjectivePanel.gameObject.activeInHierarchy);
    }
    [Fact]
    public void Inside_the_garden_it_stops_sending_the_player_there_and_a_round_dealt_after_it_gives_the_roles_task()
    {
        // Through the garden gate and on into the garden: the chapter's title, and no "go to the garden" any more.
        _hands.Teleport(new Vector3(26f, 0f, 0f));
        _hands.LookAt(new Vector3(40f, 1.9f, 0f));
        _hands.Hold(3f, KeyCode.W);
        Assert.Equal(0, GM.CurrentStage);
        Assert.True(GM.Player!.transform.position.X > 34f, $"the walk stopped at {GM.Player.transform.position}");
        Assert.Equal(ObjectiveLine.InTheGarden, Shown());

        // Back out and up to the mansion: the round is dealt in the garden's chapter, and the line is the role's.
        _hands.Teleport(new Vector3(0f, 0f, 24f));
        _scene.DealRound();
        Assert.Equal(0, GM.CurrentStage);
        // A fresh install's first round is always the sheriff's.
        Assert.Equal(BotState.Sheriff, GM.Player._playerState);
        _scene.Host.Step(2);
        Assert.Equal(ObjectiveLine.HuntMurder, Shown());
    }
}
