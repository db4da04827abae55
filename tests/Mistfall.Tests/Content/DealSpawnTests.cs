using System.Numerics;
using Mistfall.Game;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;

namespace Mistfall.Tests.Content;

/// <summary>The real game scene: the player walks into the mansion and the round is dealt around them.</summary>
public sealed class DealSpawnTests
{
    /// <summary>Nearer than this a new bot stands in the player's face.</summary>
    private const float Clearance = 8f;

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(13)]
    public void The_bots_dealt_at_the_mansion_door_appear_clear_of_the_player(int seed)
    {
        using var scene = new GameSceneHost(seed, noNextbot: true);
        var gm = scene.GM;
        var player = gm.Player!;
        var cc = player.characterController;
        cc.enabled = false;
        player.transform.position = new Vector3(0f, cc.height * 0.5f + 0.02f, 21f);
        player.transform.rotation = VectorMath.Euler(0f, 0f, 0f);
        cc.enabled = true;
        scene.Host.Step(5);

        // Up the path and through the door, as a player does.
        var keys = (ScriptedInputBackend)scene.Engine.System<InputSystem>().backend;
        keys.Press(KeyCode.W);
        Assert.True(scene.Host.RunUntil(() => gm.AllBots.Count == GameManager.BotsInRound, 1200), "walking in did not deal the round");
        keys.ReleaseAll();

        var at = player.transform.position;
        foreach (var bot in gm.AllBots)
        {
            float d = Vector3.Distance(bot.transform.position, at);
            Assert.True(d >= Clearance, $"{bot.Nickname} appeared {d:0.0} m from the player");
        }
        // Every point a deal can draw, not only this seed's draws.
        foreach (var w in gm.Waypoints)
            Assert.True(Vector3.Distance(w.position, at) >= Clearance, $"{w.name} at {w.position} is {Vector3.Distance(w.position, at):0.0} m from the player at the door");
    }
}
