/*
 * Checks UIParticles by setting up a burst on a canvas element, calling Play and reading the
 * particles back. After that, time passes through explicit Simulate calls, so ages and positions
 * follow from the seconds handed in.
 */
using System.Numerics;
using Mistfall.Platform.UI;

namespace Mistfall.Platform.Tests.UI;

public class UIParticlesTests
{
    [Fact]
    public void A_burst_flies_falls_and_dies_on_real_time()
    {
        using var f = new UiFixture();
        var fx = f.Element("LevelUp", 640, 360, 10, 10).AddComponent<UIParticles>();
        fx.burstCount = 20;
        fx.lifetimeMin = fx.lifetimeMax = 0.5f;
        fx.speedMin = fx.speedMax = 100f;
        fx.direction = 90f;
        fx.spread = 0f;
        fx.gravity = new Vector2(0, -100f);
        fx.Play();
        Assert.Equal(20, fx.particleCount);
        f.Engine.Time.timeScale = 0f; // a paused game still shows the effect
        fx.Simulate(0.25f);
        var p = fx.GetParticle(0);
        Assert.Equal(0f, p.position.X, 3);
        // The velocity is updated before the move: 100 - 100 * 0.25 = 75, then 75 * 0.25 = 18.75.
        // The exact parabola would give 21.875.
        Assert.Equal(100f * 0.25f - 100f * 0.25f * 0.25f, p.position.Y, 2);
        Assert.Equal(0.5f, p.normalizedAge, 3);
        // The age reaches 0.55 s, past the 0.5 s lifetime.
        fx.Simulate(0.3f);
        Assert.Equal(0, fx.particleCount);
    }

    [Fact]
    public void A_full_pool_drops_extra_particles_instead_of_growing()
    {
        using var f = new UiFixture();
        var fx = f.Element("Shower", 0, 0, 10, 10).AddComponent<UIParticles>();
        fx.maxParticles = 8;
        fx.burstCount = 50;
        fx.Play();
        Assert.Equal(8, fx.particleCount);
    }
}
