using System.Numerics;
using Mistfall.Platform.Maths;
using Mistfall.Tests.Content;

namespace Mistfall.Tests.Player;

/// <summary>A sensitivity a damaged or hand-edited save holds, met with the mouse in the real game scene.</summary>
public sealed class StoredSensitivitySceneTests
{
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(500, 30)]
    [InlineData(22, 22)]
    public void The_mouse_turns_the_view_the_way_it_moves_at_the_sliders_sensitivity(int stored, int used)
    {
        using var s = new GameSceneHost(seed: 6, noNextbot: true, stored: p => p.SetInt("Sensitivity", stored));
        var camera = s.GM.Player!.MainCamera!;
        float Heading() => MathF.Atan2(camera.forward.X, camera.forward.Z) * Mathf.Rad2Deg;
        s.Host.Step(5);
        float before = Heading();
        // 200 pixels to the right, 4 a frame.
        for (int i = 0; i < 50; i++)
        {
            s.Keys.MoveMouseBy(new Vector2(4f, 0f));
            s.Host.Step();
        }
        s.Host.Step(5);
        float turned = (Heading() - before + 540f) % 360f - 180f;
        Assert.Equal(200f * used / 80f, turned, 0.1f);
    }
}
