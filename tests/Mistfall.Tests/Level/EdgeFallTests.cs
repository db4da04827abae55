using System.Numerics;
using Mistfall.Content.Level;
using Mistfall.Platform.Input;
using Mistfall.Platform.Maths;
using Mistfall.Player;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Level;

/// <summary>The real game scene: a player walks out through the gap in the east hedge.</summary>
public sealed class EdgeFallTests
{
    [Fact]
    public void Walking_through_the_gap_drops_the_player_onto_the_valley_floor_far_below_and_the_fall_is_fatal()
    {
        using var scene = new GameSceneHost(seed: 6, noNextbot: true);
        var gm = scene.GM;
        var player = gm.Player!;
        var cc = player.characterController;
        float gapZ = (WorldEdgeBuilder.GapMinZ + WorldEdgeBuilder.GapMaxZ) * 0.5f;
        cc.enabled = false;
        player.transform.position = new Vector3(WorldEdgeBuilder.Edge - 5f, cc.height * 0.5f + 0.02f, gapZ);
        player.transform.rotation = VectorMath.Euler(0f, 90f, 0f);
        cc.enabled = true;
        scene.Engine.Find("CameraRig")!.transform.rotation = player.transform.rotation;
        scene.Host.Step(5);

        var keys = (ScriptedInputBackend)scene.Engine.System<InputSystem>().backend;
        keys.Press(KeyCode.W);
        Assert.True(scene.Host.RunUntil(() => player.transform.position.Y < -5f, 600), "the player never went over the edge");
        keys.ReleaseAll();
        scene.Host.RunSeconds(6f);

        // Down there is ground: the fall has ended on it, at the valley floor, below the fatal height.
        float feet = player.transform.position.Y - cc.height * 0.5f;
        Assert.InRange(feet, LowlandBuilder.FloorHeight - 0.3f, LowlandBuilder.FloorHeight + 0.3f);
        Assert.True(LowlandBuilder.FloorHeight < PlayerController.FallOutHeight);
        Assert.Equal(0, player.healthManager.Health);
        Assert.True(gm.IsFinish);
    }
}
