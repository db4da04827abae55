/*
 * Covers the player's health from the hit to what is seen and heard: limits and events of the
 * health manager, the bar and flash on the HUD, fall damage and the landing sound. Damage returns
 * the health left after the call, and a negative amount heals, so many checks use its return
 * value. Most tests call the component directly; one lets the player really fall.
 */
using System.Numerics;
using Mistfall.Platform.Audio;
using Mistfall.Player;

namespace Mistfall.Tests.Player;

public class HealthTests
{
    [Fact]
    public void A_fatal_hit_raises_damage_then_death_once_and_a_dead_holder_takes_nothing_more()
    {
        using var f = new PlayerFixture();
        var health = f.Player.healthManager;
        var events = new List<string>();
        health.OnDamage.AddListener(() => events.Add("damage"));
        health.OnDeath.AddListener(() => events.Add("death"));
        Assert.Equal(0, health.Damage(1000));
        Assert.Equal(["damage", "death"], events);
        Assert.Equal(0, health.Damage(1000));
        // A negative amount heals the living but must not bring back the dead.
        Assert.Equal(0, health.Damage(-50));
        Assert.Equal(2, events.Count);
    }

    /// <summary>
    /// The first hit is taken from 100: 30 then -10 gives 80. The extreme integers are there for
    /// overflow, since 100 - int.MinValue does not fit in an int and must still end at 100.
    /// </summary>
    [Theory]
    [InlineData(30, -10, 80)]
    [InlineData(30, -500, 100)]
    [InlineData(0, int.MinValue, 100)]
    [InlineData(40, int.MaxValue, 0)]
    public void Hits_and_heals_stay_within_zero_and_full(int firstHit, int second, int expected)
    {
        using var f = new PlayerFixture();
        var health = f.Player.healthManager;
        health.Damage(firstHit);
        Assert.Equal(expected, health.Damage(second));
    }

    [Fact]
    public void The_health_bar_and_the_flash_follow_hits_and_restores()
    {
        using var f = new PlayerFixture(hud: true);
        f.Settle();
        var bar = f.Screens!.HealthBar;
        var flash = f.GM.UILink.Hud.DamageFlash.GetComponent<Mistfall.Platform.UI.Image>()!;
        Assert.Equal(1f, f.GM.UILink.SliderPlayerHealth.value);
        Assert.Equal(0f, flash.color.a);
        f.Player.healthManager.Damage(35);
        f.Step();
        Assert.Equal(0.65f, f.GM.UILink.SliderPlayerHealth.value, 0.0001f);
        Assert.Equal("65", bar.healthcoutner!.text);
        // The flash shows one frame after the hit and must have faded completely 0.6 s later.
        Assert.True(flash.color.a > 0.3f);
        f.Seconds(0.6f);
        Assert.Equal(0f, flash.color.a);
        f.Player.healthManager.RestoreHealth();
        // No frame is stepped after the restore, so the number has to change within the call
        // itself.
        Assert.Equal("100", bar.healthcoutner.text);
    }

    /// <summary>
    /// Five metres already hurts and 4.99 does not. The cost is flat: a fall of 12 metres takes the
    /// same 25 points as one of 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 75)]
    [InlineData(4.99f, 100)]
    [InlineData(12f, 75)]
    public void A_fall_from_the_threshold_height_hurts_and_a_shorter_one_does_not(float height, int health)
    {
        using var f = new PlayerFixture();
        f.Player.GetComponent<DamageManager>()!.FallDamagePlayer(height);
        Assert.Equal(health, f.Player.healthManager.Health);
    }

    [Fact]
    public void A_real_hard_landing_costs_the_fall_damage_once()
    {
        // There is no settling here, because the 240 steps are the fall and the landing. Damage
        // charged on more than one frame of ground contact would leave less health than expected.
        using var f = new PlayerFixture(start: new Vector3(0f, 9f, 0f));
        f.Step(240);
        Assert.True(f.Player.collisions.isGrounded);
        Assert.Equal(100 - f.Settings.fallDamage, f.Player.healthManager.Health);
    }

    /// <summary>
    /// The limit itself is silent: a fall of exactly 1 makes no sound, 1.01 does.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.01f, true)]
    public void Only_a_landing_from_above_one_metre_makes_a_sound(float fall, bool plays)
    {
        var settings = PlayerFixture.Quiet();
        settings.sounds = true;
        using var f = new PlayerFixture(settings: settings);
        f.Settle();
        var source = f.Player.GetComponent<AudioSource>()!;
        // Makes sure that settling left no sound playing, which would hide a silent landing.
        Assert.False(source.isPlaying);
        f.Player.GetComponent<SFXManager>()!.PlayLandSFX(fall);
        Assert.Equal(plays, source.isPlaying);
    }
}
