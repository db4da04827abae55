/*
 * Checks how loud, and how far to the left or right, a source is heard. The attenuation theory
 * calls the static curve directly with plain numbers. The other tests go through an AudioFixture:
 * they place a listener and a source, play it, step the host and read volume and pan from the
 * resulting voice. Each change to a position or a listener needs another Host.Step before the
 * voice is read again.
 */
using System.Numerics;
using Mistfall.Platform.Audio;

namespace Mistfall.Platform.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// The logarithmic rows follow min / distance, with the distance first held between min and
    /// max: 5 / 20 = 0.25, and 100 held at 50 gives 1 / 50 = 0.02. The linear rows follow (max -
    /// distance) / (max - min), so 6 gives 5 / 10 = 0.5 and anything past max gives 0.
    /// </summary>
    [Theory]
    // mode, distance, min, max → level
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1f, 1f, 500f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, 500f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 1f, 500f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 20f, 5f, 500f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 1f, 50f, 0.02f)]  // held at its max-distance level
    [InlineData(AudioRolloffMode.Linear, 1f, 1f, 11f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 1f, 11f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 11f, 1f, 11f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 30f, 1f, 11f, 0f)]
    public void Attenuation_falls_with_distance(AudioRolloffMode mode, float distance, float min, float max, float level) =>
        Assert.Equal(level, AudioSystem.Attenuation(mode, distance, min, max), 4);

    /// <summary>
    /// Blend mixes the flat level 1 with the attenuated one: at distance 4 the curve gives 0.25, so
    /// a blend of 0.5 gives 0.5 * 1 + 0.5 * 0.25 = 0.625.
    /// </summary>
    [Theory]
    // distance along the listener's forward, spatial blend → heard level (volume 1, min 1, logarithmic)
    [InlineData(4f, 1f, 0.25f)]
    [InlineData(4f, 0f, 1f)]
    [InlineData(4f, 0.5f, 0.625f)]
    [InlineData(0.5f, 1f, 1f)]
    public void A_3D_source_is_quieter_further_from_the_listener(float distance, float blend, float level)
    {
        using var f = new AudioFixture(new RecordingAudioBackend());
        f.Listener(new Vector3(10, 1, 10));
        var source = f.Source(AudioFixture.Clip(2f), new Vector3(10, 1, 10 + distance));
        source.spatialBlend = blend;
        source.Play();
        f.Host.Step();
        Assert.Equal(level, f.Voices()[0].Volume, 3);

        // Walking the source away lowers the level the device is given.
        source.transform.position = new Vector3(10, 1, 10 + distance * 2f);
        f.Host.Step();
        float further = ((RecordingAudioBackend)f.Backend!).Voices[0].Volume;
        // Two kinds of row stay level: a blend of 0 ignores distance, and 0.5 doubled is 1, still
        // within the minimum distance.
        if (blend > 0f && distance * 2f > 1f) Assert.True(further < level, $"{further} at double distance");
        else Assert.Equal(level, further, 3);
    }

    /// <summary>
    /// Pan matches the sideways share of the direction to the source: for offset (3, 3) that is 3 /
    /// sqrt(18) = 0.7071.
    /// </summary>
    [Theory]
    // listener yaw (a positive turn faces right), source offset → pan (-1 left, 1 right)
    [InlineData(0f, 5f, 0f, 1f)]      // to the east while facing north: right
    [InlineData(0f, -5f, 0f, -1f)]
    [InlineData(0f, 0f, 5f, 0f)]      // straight ahead
    [InlineData(180f, 5f, 0f, -1f)]   // turned round, east is on the left
    [InlineData(90f, 0f, -5f, 1f)]    // facing east, the south is on the right
    [InlineData(0f, 3f, 3f, 0.7071f)]
    public void A_3D_source_pans_by_where_it_lies_from_the_listener(float yaw, float x, float z, float pan)
    {
        using var f = new AudioFixture();
        f.Listener(Vector3.Zero, yaw);
        var source = f.Source(AudioFixture.Clip(2f), new Vector3(x, 0, z));
        source.spatialBlend = 1f;
        source.Play();
        f.Host.Step();
        Assert.Equal(pan, f.Voices()[0].Pan, 3);
    }

    [Fact]
    public void Without_a_listener_sources_are_heard_flat_and_the_latest_listener_hears()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Clip(2f), new Vector3(0, 0, 40));
        source.spatialBlend = 1f;
        source.panStereo = -0.5f;
        source.Play();
        f.Host.Step();
        // At distance 40 the curve would give 0.025; with no listener the full volume and the
        // source's own panStereo come through instead.
        Assert.Equal((1f, -0.5f), (f.Voices()[0].Volume, f.Voices()[0].Pan));

        var far = f.Listener(new Vector3(0, 0, -60));
        var near = f.Listener(new Vector3(0, 0, 38));
        f.Host.Step();
        Assert.Same(near, f.Audio.listener);
        // The near listener is 2 away, so 1 / 2; once it is disabled the far one, 100 away, takes
        // over with 1 / 100.
        Assert.Equal(0.5f, f.Voices()[0].Volume, 3);
        near.enabled = false;
        f.Host.Step();
        Assert.Same(far, f.Audio.listener);
        Assert.Equal(0.01f, f.Voices()[0].Volume, 3);
    }
}
