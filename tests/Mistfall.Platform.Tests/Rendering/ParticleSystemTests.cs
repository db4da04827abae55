/*
 * Drives particle systems by hand to check emission, motion and fading. Spawn attaches a system
 * with playOnAwake off, so particles appear only once a test calls Play or Emit, and time passes
 * only through Simulate. Setting a minimum and maximum to the same value takes the chance out of
 * it, so counts and positions can be worked out. The test of the random source is the exception:
 * it adds its own system and steps the whole host.
 */
using System.Numerics;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Maths;

namespace Mistfall.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Spawn(HeadlessHost host, Action<ParticleSystem> setup, Vector3? at = null)
    {
        ParticleSystem? ps = null;
        host.Load("Particles", scene =>
        {
            var obj = scene.Create("Emitter");
            obj.transform.position = at ?? Vector3.Zero;
            ps = new ParticleSystem { playOnAwake = false };
            // The settings go in before the component is attached, so it joins the scene already
            // complete.
            setup(ps);
            obj.AddComponent(ps);
        });
        return ps!;
    }

    [Theory]
    // Bursts of 5 at 0 s and 7 at 0.5 s in a 1 s loop; steps of 0.1 s; particles outlive the test.
    [InlineData(3, 5)]    // 0.3 s: only the first burst
    [InlineData(6, 12)]   // 0.6 s: both
    [InlineData(11, 17)]  // 1.1 s: the loop came round and the first burst fired again
    public void Bursts_fire_at_their_times_in_each_cycle(int steps, int expected)
    {
        using var host = new HeadlessHost();
        var ps = Spawn(host, p =>
        {
            p.duration = 1f;
            p.emissionRate = 0f;
            // A life of 10 s outlasts the longest run of 1.1 s, so the live count equals the total
            // emitted: 5, then 5 + 7 = 12, then 12 + 5 = 17.
            p.startLifetimeMin = p.startLifetimeMax = 10f;
            p.maxParticles = 100;
            p.AddBurst(0f, 5);
            p.AddBurst(0.5f, 7);
        });
        ps.Play();
        for (int i = 0; i < steps; i++) ps.Simulate(0.1f);
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_after_its_cycle_and_empties()
    {
        using var host = new HeadlessHost();
        var ps = Spawn(host, p =>
        {
            p.looping = false;
            p.duration = 0.5f;
            p.emissionRate = 20f;
            p.startLifetimeMin = p.startLifetimeMax = 0.25f;
        });
        ps.Play();
        // Five steps of 0.1 s use up the 0.5 s cycle, which ends emission while late particles may
        // still be alive.
        for (int i = 0; i < 5; i++) ps.Simulate(0.1f);
        Assert.False(ps.isEmitting);
        // Another 0.5 s is longer than the 0.25 s life, so the last particle is gone and the
        // system stops playing by itself.
        for (int i = 0; i < 5; i++) ps.Simulate(0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Emission_rate_spreads_particles_evenly_over_time()
    {
        using var host = new HeadlessHost();
        var ps = Spawn(host, p =>
        {
            p.emissionRate = 30f;
            p.startLifetimeMin = p.startLifetimeMax = 10f;
            p.maxParticles = 1000;
        });
        ps.Play();
        // At 30 per second each step is worth only 0.25 of a particle, so the fraction must carry
        // over between steps; dropping it would emit nothing. The range allows for rounding at
        // either end.
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 120f);
        Assert.InRange(ps.particleCount, 29, 31);
    }

    [Fact]
    public void The_pool_never_grows_past_its_size()
    {
        using var host = new HeadlessHost();
        var ps = Spawn(host, p =>
        {
            p.maxParticles = 8;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
        });
        ps.Emit(50);
        // Emit works without Play, and the 42 particles that do not fit are dropped without an
        // error.
        Assert.Equal(8, ps.particleCount);
    }

    [Fact]
    public void Stop_keeps_live_particles_unless_cleared()
    {
        using var host = new HeadlessHost();
        var ps = Spawn(host, p => p.startLifetimeMin = p.startLifetimeMax = 5f);
        ps.Play();
        // No Simulate runs in this test, so the emission rate adds nothing and the count stays at
        // exactly 4.
        ps.Emit(4);
        ps.Stop();
        Assert.False(ps.isEmitting);
        // Playing covers live particles as well as emission, so it stays true after a plain Stop.
        Assert.True(ps.isPlaying);
        Assert.Equal(4, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_colour_fades_over_life()
    {
        using var host = new HeadlessHost();
        var ps = Spawn(host, p =>
        {
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.gravityModifier = 1f;
            p.startLifetimeMin = p.startLifetimeMax = 2f;
            p.startColorA = p.startColorB = Color.white;
            p.endColor = Color.white.WithAlpha(0f);
            p.endSizeScale = 0f;
            p.startSizeMin = p.startSizeMax = 1f;
        }, at: new Vector3(0f, 10f, 0f));
        ps.Emit(1);
        // Ten steps make 1 s, half of the 2 s life, so alpha and size, both going from 1 to 0,
        // stand at 0.5.
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        // The expected height is 10 - 5.40 = 4.60. The exact parabola would give 5.10, so the
        // check also pins the order in which speed and position are updated.
        var particle = ps.Particles[0];
        // Semi-implicit Euler over ten 0.1 s steps: 9.81 * 0.1^2 * (1 + 2 + ... + 10).
        Assert.Equal(10f - 9.81f * 0.01f * 55f, particle.position.Y, 2);
        Assert.Equal(0.5f, ps.ColorOf(particle).a, 2);
        Assert.Equal(0.5f, ps.SizeOf(particle), 2);
    }

    [Fact]
    public void Local_particles_ride_along_with_their_emitter_and_world_ones_stay()
    {
        using var host = new HeadlessHost();
        var local = Spawn(host, p =>
        {
            p.simulationSpace = ParticleSimulationSpace.Local;
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
        }, at: new Vector3(3f, 0f, 0f));
        local.Emit(1);
        // A local position is relative to the emitter, hence zero although the emitter stands at x
        // = 3.
        Assert.Equal(Vector3.Zero, local.Particles[0].position);

        using var host2 = new HeadlessHost();
        var world = Spawn(host2, p =>
        {
            p.startSpeedMin = p.startSpeedMax = 0f;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
        }, at: new Vector3(3f, 0f, 0f));
        world.Emit(1);
        // The emitter moves after the particle was born, so a world particle must stay at the old
        // x = 3. The space is left at its default here.
        world.transform.position = new Vector3(50f, 0f, 0f);
        world.Simulate(0.1f);
        Assert.Equal(new Vector3(3f, 0f, 0f), world.Particles[0].position);
    }

    [Fact]
    public void Effects_do_not_draw_from_the_game_random_source()
    {
        // Runs the same seed and the same 30 steps with or without particles, then draws five
        // numbers. A single draw by the particle system from the engine's source would shift the
        // sequence and make the two runs differ.
        static int[] GameDraws(bool withParticles)
        {
            using var host = new HeadlessHost(new EngineOptions { Seed = 42 });
            host.Load("Scene", scene =>
            {
                if (!withParticles) return;
                scene.Create("Sparks").AddComponent(new ParticleSystem { emissionRate = 200f, maxParticles = 500 });
            });
            host.Step(30);
            var draws = new int[5];
            for (int i = 0; i < draws.Length; i++) draws[i] = host.Engine.Random.Range(0, 1_000_000);
            return draws;
        }
        Assert.Equal(GameDraws(false), GameDraws(true));
    }

    [Fact]
    public void Directions_stay_inside_the_spread_cone()
    {
        using var host = new HeadlessHost();
        var ps = Spawn(host, p =>
        {
            p.spreadAngle = 10f;
            p.startSpeedMin = p.startSpeedMax = 1f;
            p.startLifetimeMin = p.startLifetimeMax = 5f;
            p.maxParticles = 200;
        });
        // Turns the emitter's forward to +Y, the axis the cone is measured against. The up hint is
        // +Z because it must not be parallel to forward.
        ps.transform.rotation = Mistfall.Platform.Maths.VectorMath.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        ps.Emit(200);
        // The angle counts from the axis, not across the whole cone: a direction within 10 degrees
        // has a dot product of at least 0.9848. The small slack takes up float rounding.
        float cosLimit = MathF.Cos(10f * MathF.PI / 180f) - 1E-4f;
        foreach (var p in ps.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitY) >= cosLimit);
    }
}
