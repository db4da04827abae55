/*
 * Checks how a mixer turns decibel settings into linear gain and how that gain reaches playing
 * voices. Conversions, parameter rules and the group tree are tested on a mixer alone. The routing
 * tests start from Routed, which plays one source through the Music group, one through Effects and
 * one through no group, on a recording backend. They set exposed parameters by name, step the
 * host, and then read each voice's volume back through Level.
 */
using Mistfall.Platform.Audio;

namespace Mistfall.Platform.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f, 1e-6f)]
    [InlineData(-6f, 0.501f, 1e-3f)]
    [InlineData(-20f, 0.1f, 1e-5f)]
    [InlineData(-40f, 0.01f, 1e-6f)]
    [InlineData(6f, 1.995f, 1e-3f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(-120f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void Decibels_map_to_linear_gain(float db, float gain, float tolerance)
    {
        Assert.InRange(AudioMixer.DecibelsToLinear(db), gain - tolerance, gain + tolerance);
        // Zero gain has no way back: -80 dB, -120 dB and NaN all map to 0, so the round trip is
        // checked only for audible levels.
        if (gain > 0f) Assert.Equal(db, AudioMixer.LinearToDecibels(AudioMixer.DecibelsToLinear(db)), 2);
    }

    [Fact]
    public void Just_above_silence_is_quiet_not_a_jump()
    {
        // 10^(-79.9 / 20) is about 1.01e-4, so the last step down to the exact 0 at -80 dB is
        // tiny.
        Assert.True(AudioMixer.DecibelsToLinear(-79.9f) < 1.1e-4f);
        Assert.Equal(-80f, AudioMixer.LinearToDecibels(0f));
    }

    /// <summary>
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (AudioFixture F, AudioMixer Mixer, AudioSource Music, AudioSource Effects, AudioSource Direct) Routed()
    {
        var f = new AudioFixture(new RecordingAudioBackend());
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        var effects = mixer.AddGroup("Effects");
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("MasterVolume", mixer.master);
        var clip = AudioFixture.Clip(5f);
        var m = f.Source(clip, name: "Music");
        m.outputAudioMixerGroup = music;
        m.loop = true;
        var e = f.Source(clip, name: "Effect");
        e.outputAudioMixerGroup = effects;
        var d = f.Source(clip, name: "Direct");
        // The order of Play calls fixes the order of the backend's voice records: music, effect,
        // direct. The array comparison in the routing test depends on it.
        foreach (var s in new[] { m, e, d })
        {
            s.volume = 0.8f;
            s.Play();
        }
        return (f, mixer, m, e, d);
    }

    /// <summary>
    /// Single throws if the source has no voice or more than one, so a lost or doubled voice fails
    /// here too.
    /// </summary>
    private static float Level(AudioFixture f, AudioSource s) => f.Voices().Single(v => v.Source == s).Volume;

    [Theory]
    // MusicVolume, MasterVolume (dB) → expected level of the music, effect and unrouted sources
    [InlineData(0f, 0f, 0.8f, 0.8f, 0.8f)]
    [InlineData(-80f, 0f, 0f, 0.8f, 0.8f)]
    [InlineData(-6.0206f, 0f, 0.4f, 0.8f, 0.8f)]
    [InlineData(-6.0206f, -6.0206f, 0.2f, 0.4f, 0.8f)]
    [InlineData(0f, -80f, 0f, 0f, 0.8f)]
    public void Exposed_volumes_reach_only_the_sources_routed_through_them(float musicDb, float masterDb, float music, float effect, float direct)
    {
        var (f, mixer, m, e, d) = Routed();
        using var _ = f;
        // -6.0206 dB is a factor of 0.5, so music at 0.8 falls to 0.4, and to 0.2 when the master
        // is halved as well.
        Assert.True(mixer.SetFloat("MusicVolume", musicDb));
        Assert.True(mixer.SetFloat("MasterVolume", masterDb));
        f.Host.Step();
        Assert.Equal(music, Level(f, m), 3);
        Assert.Equal(effect, Level(f, e), 3);
        Assert.Equal(direct, Level(f, d), 3);
        // The device is told the same levels.
        var rec = (RecordingAudioBackend)f.Backend!;
        Assert.Equal(new[] { music, effect, direct }, rec.Voices.Select(v => MathF.Round(v.Volume, 3)).ToArray());
    }

    [Fact]
    public void Muting_music_for_an_advert_and_back_keeps_it_playing()
    {
        var (f, mixer, m, _, _) = Routed();
        using var _f = f;
        f.Engine.Time.timeScale = 0f; // game time stops while the advert shows
        mixer.SetFloat("MusicVolume", -80f);
        f.Run(1f);
        Assert.True(m.isPlaying);
        // Compared without a tolerance, because -80 dB gives a gain of exactly 0.
        Assert.Equal(0f, Level(f, m));
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(-80f, db);
        mixer.SetFloat("MusicVolume", 0f);
        f.Engine.Time.timeScale = 1f;
        f.Host.Step();
        Assert.Equal(0.8f, Level(f, m), 3);
        Assert.InRange(m.time, 1f, 1.05f); // the music went on under the advert
    }

    [Fact]
    public void Unknown_parameters_are_refused_and_values_are_clamped()
    {
        var mixer = new AudioMixer();
        mixer.ExposeVolume("MusicVolume", mixer.AddGroup("Music"));
        // Parameter names are case-sensitive.
        Assert.False(mixer.SetFloat("musicvolume", -10f));
        Assert.False(mixer.GetFloat("SfxVolume", out float missing));
        Assert.Equal(0f, missing);
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        // A finite value out of range is accepted and clamped, whereas NaN is refused outright.
        Assert.True(mixer.SetFloat("MusicVolume", -500f));
        Assert.True(mixer.GetFloat("MusicVolume", out float low));
        Assert.Equal(-80f, low);
        // Clearing puts the parameter back to 0 dB but leaves it exposed, so GetFloat still
        // succeeds.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.True(mixer.GetFloat("MusicVolume", out float cleared));
        Assert.Equal(0f, cleared);
        // A mixer exposes only groups of its own tree.
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("X", new AudioMixer().master));
    }

    [Fact]
    public void Nested_groups_multiply()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.AddGroup("Sfx");
        var steps = mixer.AddGroup("Footsteps", sfx);
        sfx.volumeDecibels = -20f;
        steps.volumeDecibels = -20f;
        mixer.master.volumeDecibels = 0f;
        // Each -20 dB is a factor of 0.1, so the child ends at 0.1 * 0.1 * 1 = 0.01 while its
        // parent stays at 0.1.
        Assert.Equal(0.01f, steps.gain, 5);
        Assert.Equal(0.1f, sfx.gain, 5);
        Assert.Same(steps, mixer.FindGroup("Footsteps"));
        Assert.Null(mixer.FindGroup("Voices"));
    }
}
