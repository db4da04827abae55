using System.Numerics;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Level;

/// <summary>The garden is entered through its gate, where its chapter starts, and nowhere else.</summary>
public sealed class GardenHedgeTests : IDisposable
{
    private readonly GameSceneHost _scene = new(seed: 3, noNextbot: true);

    public void Dispose() => _scene.Dispose();

    private static bool InGarden(Vector3 p) => p.X > 30.4f && p.X < 61.6f && p.Z > -15.6f && p.Z < 15.6f;

    [Theory]
    // where the player starts outside, the point on the hedge run at, whether the player gets in
    [InlineData(26f, -8f, 30f, -8f, false)]    // the west hedge, beside the gate
    [InlineData(45f, 20f, 45f, 16f, false)]    // the north hedge
    [InlineData(45f, -20f, 45f, -16f, false)]  // the south hedge
    [InlineData(66f, 4f, 62f, 4f, false)]      // the east hedge
    [InlineData(26f, 0f, 30f, 0f, true)]       // the gate
    public void Only_the_gate_lets_a_running_jumping_player_into_the_garden(float fromX, float fromZ, float atX, float atZ, bool gotIn)
    {
        var hands = new PersonHands(_scene);
        var gm = _scene.GM;
        Assert.Equal(2, gm.CurrentStage);
        hands.Teleport(new Vector3(fromX, 0f, fromZ));
        hands.LookAt(new Vector3(atX, 1.9f, atZ));
        hands.RunJumping(3f);
        var feet = gm.Player!.transform.position;
        Assert.True(gotIn == InGarden(feet), $"the player ended at {feet}");
        // Coming in by the gate starts the garden chapter; nothing else skips past that start.
        Assert.Equal(gotIn ? 0 : 2, gm.CurrentStage);
    }
}
