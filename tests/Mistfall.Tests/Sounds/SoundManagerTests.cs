/*
 * Checks one SoundManager on its own: one-shots against the source's own voice, fades, timed
 * removal and copies. Make places a single sound at the scene root, with a clip as long as the
 * test needs, and the test moves time on by frames or seconds. Results are read from the source's
 * volume, the active voices and the object's destroyed flag. Deadlines are bracketed by looking
 * shortly before and shortly after them, which allows for time moving in whole frames.
 */
using System.Numerics;
using Mistfall.App;
using Mistfall.Platform.Maths;

namespace Mistfall.Tests.Sounds;

public class SoundManagerTests
{
    /// <summary>
    /// The level the source has when it is created. Fade-ins head for it and copies start at it,
    /// whatever the source's volume is by then.
    /// </summary>
    private const float CreationVolume = 0.8f;

    private static (SoundFixture, SoundManager) Make(float clipSeconds = 1f)
    {
        SoundManager sound = null!;
        var fx = new SoundFixture(scene => sound = SoundFixture.AddSound(scene, "Sound_Test", null, SoundFixture.Clip("test", clipSeconds), CreationVolume));
        return (fx, sound);
    }

    /// <summary>
    /// Only the row true, true skips the call, because the first voice is still running: one voice
    /// stays. With waitEnd false the same call adds a second one.
    /// </summary>
    [Theory]
    // playing first, waitEnd → voices afterwards
    [InlineData(false, true, 1)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 2)]
    public void Waiting_for_the_end_skips_a_playing_source_while_not_waiting_layers_a_copy(bool playingFirst, bool waitEnd, int voices)
    {
        var (fx, sound) = Make();
        using var _ = fx;
        if (playingFirst)
        {
            sound.PlaySound(false);
            fx.Host.Step(10);
            Assert.True(sound.isPlaying);
        }
        sound.PlaySound(waitEnd);
        Assert.Equal(voices, fx.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Waiting_for_the_end_plays_again_once_the_clip_has_finished()
    {
        var (fx, sound) = Make(clipSeconds: 0.5f);
        using var _ = fx;
        sound.PlaySound(false);
        fx.Host.RunSeconds(0.6f);
        Assert.False(sound.isPlaying);
        sound.PlaySound(true);
        // The first voice ended at 0.5 s, so the one counted here is new. A wait that remembered
        // the earlier play would leave 0.
        Assert.Equal(1, fx.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_one_shot_plays_once_even_on_a_looping_source()
    {
        var (fx, sound) = Make(clipSeconds: 0.5f);
        using var _ = fx;
        // The loop flag is set on purpose: a one-shot must ignore it and be gone after its 0.5 s.
        sound.Sound!.loop = true;
        sound.PlaySound(false);
        fx.Host.RunSeconds(0.7f);
        Assert.Equal(0, fx.Audio.ActiveVoiceCount);
    }

    /// <summary>The fade the game expects, frame by frame, from <paramref name="level"/> toward <paramref name="target"/>.</summary>
    private static float NextLevel(float level, float target, float frameTime) =>
        level + (target - level) * Mathf.Clamp(frameTime * 0.5f, 0f, 1f);

    /// <summary>
    /// A time scale of 0 freezes the fade: the frame time is 0, so the level stays at 0.8 while
    /// fading out and at 0 while fading in.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(0f)]
    public void Fading_out_then_in_restarts_from_silence_toward_the_creation_volume_by_the_frame_formula(float timeScale)
    {
        var (fx, sound) = Make(clipSeconds: 5f);
        using var _ = fx;
        var source = sound.Sound!;
        source.loop = true;
        fx.Engine.Time.timeScale = timeScale;
        // The fade runs on scaled time, so at a scale of 2 a step of the host counts as two
        // frames' worth.
        float frame = SoundFixture.Frame * timeScale;

        sound.PlaySoundLoop();
        fx.Host.Step(5);
        sound.PlayFadeOut();
        float expected = CreationVolume;
        for (int i = 0; i < 120; i++)
        {
            fx.Host.Step(1);
            // For a frame of 0.1 s the first step would be 0.8 + (0 - 0.8) × 0.05 = 0.76. The step
            // shrinks with the distance left, so the level nears the target without a fixed end.
            expected = NextLevel(expected, 0f, frame);
            Assert.Equal(expected, source.volume, 5);
        }
        Assert.True(source.isPlaying); // fading out keeps the source going, silently

        // Something else changed the level meanwhile: the fade-in still heads for the creation volume.
        source.volume = 0.3f;
        sound.PlayFadeIn();
        // Read before a frame is stepped: PlayFadeIn itself must drop the level to 0, not the next
        // update.
        Assert.Equal(0f, source.volume);
        Assert.Equal(0f, sound.FadeLevel);
        Assert.Equal(CreationVolume, sound.FadeTarget);
        Assert.True(source.isPlaying);
        expected = 0f;
        for (int i = 0; i < 240; i++)
        {
            fx.Host.Step(1);
            expected = NextLevel(expected, CreationVolume, frame);
            Assert.Equal(expected, source.volume, 5);
        }
        Assert.True(sound.IsFading);
    }

    [Fact]
    public void Fade_in_restarts_the_sources_own_voice_from_the_beginning()
    {
        var (fx, sound) = Make(clipSeconds: 5f);
        using var _ = fx;
        sound.PlaySoundLoop();
        fx.Host.RunSeconds(1f);
        sound.PlayFadeOut();
        fx.Host.RunSeconds(1f);
        sound.PlayFadeIn();
        // Exactly one voice shows that the fade-in replaced the running one and did not layer a
        // second on top.
        var voice = Assert.Single(fx.Voices());
        Assert.Equal(0f, voice.Position, 3);
    }

    [Fact]
    public void Fading_stays_on_after_reaching_the_target_and_holds_the_level_there()
    {
        var (fx, sound) = Make(clipSeconds: 5f);
        using var _ = fx;
        sound.PlayFadeIn();
        // The distance left falls by about half its size per second, as e^(-0.5t). After 40 s it
        // is near 0.8 × e^-20, far below the three decimals checked.
        fx.Host.RunSeconds(40f);
        Assert.True(sound.IsFading);
        Assert.Equal(CreationVolume, sound.Volume, 3);
        // A level set from outside is pulled back while the fade runs.
        sound.Sound!.volume = 0.1f;
        fx.Host.Step(1);
        // Moving on from 0.1 by the formula would reach only 0.45 even in a whole second. Passing
        // 0.7 within one frame means the fade continues from its own stored level and overwrites
        // the source's.
        Assert.True(sound.Volume > 0.7f);
    }

    /// <summary>
    /// In these rows the removal time comes before the 3 s clip ends at the given pitch, so the
    /// voice stops because its object is removed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 1.5f)]
    [InlineData(1f, 1f, 0.8f)]
    [InlineData(0.2f, 2f, 1f)]
    public void Playing_with_volume_destroy_time_and_pitch_sets_them_and_removes_the_object_after_that_time(float volume, float destrTime, float pitch)
    {
        var (fx, sound) = Make(clipSeconds: 3f);
        using var _ = fx;
        sound.PlaySound(volume, destrTime, pitch);
        Assert.Equal((volume, pitch), (sound.Volume, sound.SoundPitch));
        Assert.Equal(1, fx.Audio.ActiveVoiceCount);
        fx.Host.RunSeconds(destrTime - 0.05f);
        Assert.False(sound.gameObject.destroyed);
        fx.Host.RunSeconds(0.1f);
        Assert.True(sound.gameObject.destroyed);
        Assert.Equal(0, fx.Audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_destroy_time_that_is_not_positive_keeps_the_object(float destrTime)
    {
        var (fx, sound) = Make();
        using var _ = fx;
        sound.PlaySound(0.5f, destrTime, 1f);
        // Three seconds is well past the 1 s clip, so the object must also survive the end of its
        // sound.
        fx.Host.RunSeconds(3f);
        Assert.False(sound.gameObject.destroyed);
    }

    [Fact]
    public void A_copy_stands_where_it_is_asked_with_the_same_sound_and_stays_quiet_until_played()
    {
        var (fx, sound) = Make();
        using var _ = fx;
        // Blend and pitch are moved to marked values so that a copy made with plain settings would
        // be noticed.
        sound.Sound!.spatialBlend = 1f;
        sound.SetPitch(1.3f);
        sound.PlayFadeOut();
        fx.Host.RunSeconds(1f); // the original's level is now below its creation volume

        var at = new Vector3(4f, 1f, -2f);
        var copy = sound.CreateCopy(at);
        Assert.NotSame(sound, copy);
        Assert.Equal("Sound_Test", copy.gameObject.name);
        Assert.Equal(at, copy.transform.position);
        Assert.Same(sound.Sound.clip, copy.Sound!.clip);
        // Pitch and blend follow the original as it is now, but the volume is the creation volume,
        // although a second of fading has brought the original to roughly 0.49.
        Assert.Equal((CreationVolume, 1.3f, 1f), (copy.Volume, copy.SoundPitch, copy.Sound.spatialBlend));
        Assert.Equal(CreationVolume, copy.SoundVolume);
        Assert.False(copy.isPlaying);

        copy.PlaySound(1f, 0.5f, 1f);
        fx.Host.RunSeconds(0.6f);
        Assert.True(copy.gameObject.destroyed);
        // Removing the copy must leave the original alone.
        Assert.False(sound.gameObject.destroyed);
    }

    [Fact]
    public void Destr_removes_the_object_after_the_given_time()
    {
        var (fx, sound) = Make();
        using var _ = fx;
        // Nothing is played first, so removal depends on the given time alone.
        sound.Destr(0.5f);
        fx.Host.RunSeconds(0.45f);
        Assert.False(sound.gameObject.destroyed);
        fx.Host.RunSeconds(0.1f);
        Assert.True(sound.gameObject.destroyed);
    }

    /// <summary>
    /// The seconds are the 1 s clip divided by the pitch: 1 / 2 = 0.5 and 1 / 0.5 = 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void A_copy_played_in_the_world_sounds_once_and_is_removed_after_its_clip(float pitch, float seconds)
    {
        var (fx, sound) = Make(clipSeconds: 1f);
        using var _ = fx;
        // The pitch has to be set before the copy is made, since the copy takes it over at that
        // moment.
        sound.SetPitch(pitch);
        var copy = sound.PlayCopyAt(new Vector3(1f, 2f, 3f));
        Assert.False(sound.isPlaying);
        Assert.True(copy.isPlaying);
        fx.Host.RunSeconds(seconds - 0.05f);
        Assert.True(copy.isPlaying);
        Assert.False(copy.gameObject.destroyed);
        // This ends 0.25 s after the clip does, which leaves room for a short delay between the
        // last sample and the removal.
        fx.Host.RunSeconds(0.3f);
        Assert.True(copy.gameObject.destroyed);
        Assert.False(sound.gameObject.destroyed);
    }
}
