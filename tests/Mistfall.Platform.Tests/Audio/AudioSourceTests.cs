/*
 * Pins down the life of a source's voices: starting, overlapping, looping, pausing, ending and
 * being silenced. Each test builds an AudioFixture, creates sources on it, and moves time forward
 * with Run or Host.Step. Results are read from two sides: the engine's own voice list through
 * Voices, and, where a recording backend is used, the commands a device would have received. A
 * source has at most one voice of its own, started by Play and reported by time, plus any number
 * of one-shot voices. Expected positions are sums of the run times, with a small margin for whole
 * frames.
 */
using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// False runs without a backend and true with the recording one; the voice bookkeeping has to
    /// come out the same in both.
    /// </summary>
    public static TheoryData<bool> Backends => new() { false, true };

    private static AudioFixture Make(bool recording) => new(recording ? new RecordingAudioBackend() : null);

    /// <summary>The "play unless already playing" call of a sound wrapper, written as the game does.</summary>
    private static void PlayUnlessPlaying(AudioSource s)
    {
        // This guard works only because isPlaying also counts one-shots; PlayOneShot never starts
        // the source's own voice.
        if (s.isPlaying) return;
        s.PlayOneShot(s.clip);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void One_shots_overlap_while_play_unless_playing_does_not(bool recording)
    {
        using var f = Make(recording);
        var source = f.Source(AudioFixture.Clip(1f));

        source.PlayOneShot(source.clip);
        f.Run(0.1f);
        source.PlayOneShot(source.clip);
        Assert.Equal(2, f.Voices().Length);
        Assert.All(f.Voices(), v => Assert.True(v.OneShot));
        // The two copies are at different points of the clip: they really overlap.
        var positions = f.Voices().Select(v => v.Position).OrderBy(p => p).ToArray();
        // The newer copy has not moved yet, while the older one has run for 0.1 s.
        Assert.Equal(0f, positions[0], 3);
        Assert.Equal(0.1f, positions[1], 2);

        using var g = Make(recording);
        var guarded = g.Source(AudioFixture.Clip(1f));
        PlayUnlessPlaying(guarded);
        g.Run(0.1f);
        PlayUnlessPlaying(guarded);
        PlayUnlessPlaying(guarded);
        Assert.Single(g.Voices());
        // Once the first copy is over the guard lets the next one through.
        g.Run(1f);
        // 1.1 s have passed since the 1 s clip began.
        Assert.False(guarded.isPlaying);
        PlayUnlessPlaying(guarded);
        Assert.Single(g.Voices());
        Assert.True(guarded.isPlaying);

        // Only the first fixture is inspected. Its time stopped at 0.1 s, so both overlapping
        // copies are still live on the device.
        if (f.Backend is RecordingAudioBackend rec) Assert.Equal(2, rec.Live.Count());
    }

    [Theory]
    // clip length, pitch, seconds until the voice is over
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 0.25f)]
    [InlineData(1f, 0.5f, 2f)]
    [InlineData(0.3f, 1.5f, 0.2f)]
    public void Playing_ends_after_the_clip_length_over_the_pitch(float length, float pitch, float seconds)
    {
        // Both ways of starting must follow the same rule: 0.3 s at pitch 1.5 lasts 0.2 s.
        foreach (bool oneShot in new[] { false, true })
        {
            using var f = Make(recording: false);
            var source = f.Source(AudioFixture.Clip(length));
            source.pitch = pitch;
            if (oneShot) source.PlayOneShot(source.clip);
            else source.Play();
            Assert.True(source.isPlaying);
            // Stops two frames short of the expected end, then runs three more, so the end may
            // fall up to one frame late but not earlier than two frames before.
            f.Run(seconds - 2 * AudioFixture.Frame);
            Assert.True(source.isPlaying, $"one-shot {oneShot}: over too soon");
            f.Run(3 * AudioFixture.Frame);
            Assert.False(source.isPlaying, $"one-shot {oneShot}: still playing");
            Assert.Empty(f.Voices());
        }
    }

    [Fact]
    public void Playing_runs_on_real_time_while_game_time_stands_still()
    {
        using var f = Make(recording: false);
        var source = f.Source(AudioFixture.Clip(0.5f));
        f.Engine.Time.timeScale = 0f;
        source.Play();
        f.Run(0.6f);
        Assert.False(source.isPlaying);
        // Confirms that game time really stood still, so the voice can only have ended on real
        // time.
        Assert.Equal(0f, f.Engine.Time.time);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void A_looping_source_keeps_playing_and_wraps_until_stopped(bool recording)
    {
        using var f = Make(recording);
        var source = f.Source(AudioFixture.Clip(0.25f));
        source.loop = true;
        source.Play();
        f.Run(1.1f);
        Assert.True(source.isPlaying);
        // Four whole passes take 1.0 s, which leaves 0.1 s in the fifth.
        Assert.InRange(source.time, 0.09f, 0.11f); // 1.1 s into a 0.25 s loop
        Assert.True(f.Voices()[0].Loop);

        // Clearing the loop lets the current pass finish and then stop.
        source.loop = false;
        // The current pass has 0.15 s left, so 0.2 s is enough to finish it.
        f.Run(0.2f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        f.Run(0.5f);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(f.Voices());
        if (f.Backend is RecordingAudioBackend rec)
        {
            Assert.Empty(rec.Live);
            Assert.True(rec.Voices[^1].Loop);
            // The last record is the loop that was cut by Stop, so it is marked stopped and not
            // merely finished.
            Assert.True(rec.Voices[^1].Stopped);
        }
    }

    [Fact]
    public void Play_restarts_the_own_voice_but_keeps_one_shots()
    {
        using var f = Make(recording: false);
        var source = f.Source(AudioFixture.Clip(1f));
        source.Play();
        source.PlayOneShot(AudioFixture.Clip(1f, "other"));
        f.Run(0.5f);
        source.Play();
        // One restarted own voice and one untouched one-shot. A count of three would mean Play had
        // stacked a second own voice.
        Assert.Equal(2, f.Voices().Length);
        // time follows the own voice, not the one-shot that is already half a second in.
        Assert.Equal(0f, source.time);
        Assert.Contains(f.Voices(), v => v.OneShot && v.Position > 0.4f);
    }

    [Fact]
    public void Stop_ends_every_voice_and_pause_holds_them()
    {
        using var f = Make(recording: true);
        var rec = (RecordingAudioBackend)f.Backend!;
        var source = f.Source(AudioFixture.Clip(1f));
        source.Play();
        source.PlayOneShot(source.clip);
        f.Run(0.25f);
        source.Pause();
        Assert.False(source.isPlaying);
        Assert.All(rec.Live, v => Assert.True(v.Paused));
        // Twice the clip's length: a voice that still advanced while paused would be gone by now.
        f.Run(2f);
        Assert.Equal(2, f.Voices().Length);
        Assert.InRange(source.time, 0.24f, 0.26f);
        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.All(rec.Live, v => Assert.False(v.Paused));
        f.Run(0.5f);
        // 0.25 s before the pause plus 0.5 s after it; the 2 s in between do not count.
        Assert.InRange(source.time, 0.74f, 0.76f);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Empty(f.Voices());
        Assert.All(rec.Voices, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void A_voice_that_reaches_its_end_is_released_not_cut()
    {
        using var f = Make(recording: true);
        var rec = (RecordingAudioBackend)f.Backend!;
        var source = f.Source(AudioFixture.Clip(0.1f));
        source.PlayOneShot(source.clip);
        f.Run(0.2f);
        // Release and stop are separate commands. A voice that has run out gets only the release,
        // so the device is not told to cut the tail of the sound.
        Assert.True(rec.Voices[0].Released);
        Assert.False(rec.Voices[0].Stopped);
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Turning_a_source_off_silences_it(string how)
    {
        using var f = Make(recording: false);
        var source = f.Source(AudioFixture.Clip(1f));
        source.loop = true;
        source.Play();
        source.PlayOneShot(source.clip);
        switch (how)
        {
            case "disable component": source.enabled = false; break;
            case "deactivate object": source.gameObject.SetActive(false); break;
            default: f.Engine.Destroy(source.gameObject); break;
        }
        // The check comes after one step, so silence is required by the next frame and not at the
        // moment of the call.
        f.Host.Step();
        Assert.False(source.isPlaying);
        Assert.Empty(f.Voices());
        // A source that is off does not start again when asked.
        source.Play();
        // Holds for the destroyed source as well: Play on it neither throws nor creates a voice.
        Assert.Empty(f.Voices());
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_wakes_and_again_when_re_enabled()
    {
        using var f = Make(recording: false);
        var source = f.Source(AudioFixture.Clip(0.2f), playOnAwake: true);
        Assert.True(source.isPlaying);
        // Outlasts the 0.2 s clip, so the later playing state can only come from the re-enabling.
        f.Run(0.5f);
        Assert.False(source.isPlaying);
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        Assert.True(source.isPlaying);

        // Without a clip there is nothing to start, and waking up must not throw.
        var silent = f.Source(null, playOnAwake: true, name: "NoClip");
        Assert.False(silent.isPlaying);
    }

    [Fact]
    public void Scene_objects_with_play_on_awake_start_with_the_scene()
    {
        using var f = Make(recording: false);
        var clip = AudioFixture.Clip(1f);
        AudioSource? music = null;
        f.Host.Load("WithMusic", scene =>
        {
            var obj = scene.Create("Music");
            // playOnAwake is not set here, so the test relies on it being on by default. The clip
            // is assigned after the component is added, so the start has to wait until this
            // callback has filled it in.
            music = obj.AddComponent<AudioSource>();
            music.clip = clip;
            music.loop = true;
        });
        f.Host.Step(10);
        Assert.NotNull(music);
        Assert.True(music!.isPlaying);
    }

    [Fact]
    public void A_copy_of_a_sound_object_takes_the_settings()
    {
        using var f = Make(recording: false);
        var mixer = new AudioMixer();
        var original = f.Source(AudioFixture.Clip(1f));
        original.volume = 0.3f;
        original.pitch = 1.7f;
        original.spatialBlend = 1f;
        original.minDistance = 2f;
        original.maxDistance = 40f;
        original.rolloffMode = AudioRolloffMode.Linear;
        original.outputAudioMixerGroup = mixer.master;
        var copy = f.Source(null, name: "Copy");
        // The copy begins without a clip, so the clip has to come across with the other settings.
        copy.CopySettingsFrom(original);
        Assert.Equal((original.clip, 0.3f, 1.7f, 1f, 2f, 40f, AudioRolloffMode.Linear, mixer.master),
            (copy.clip, copy.volume, copy.pitch, copy.spatialBlend, copy.minDistance, copy.maxDistance, copy.rolloffMode, copy.outputAudioMixerGroup));
    }

    /// <summary>
    /// NaN falls back to full volume, unlike a NaN decibel value, which gives silence.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Volume_is_kept_in_range(float set, float expected)
    {
        using var f = Make(recording: false);
        var source = f.Source(null);
        source.volume = set;
        Assert.Equal(expected, source.volume);
    }

    [Fact]
    public void Pausing_all_audio_holds_every_voice_and_keeps_own_pauses()
    {
        using var f = Make(recording: true);
        var rec = (RecordingAudioBackend)f.Backend!;
        var a = f.Source(AudioFixture.Clip(1f), name: "A");
        var b = f.Source(AudioFixture.Clip(1f), name: "B");
        a.Play();
        b.Play();
        // B is paused before any time passes, so its position must still be 0 at the end.
        b.Pause();
        f.Run(0.2f);
        f.Audio.pause = true;
        var c = f.Source(AudioFixture.Clip(1f), name: "C");
        c.Play(); // started while everything is held: waits too
        // Longer than the clips, so a voice that was not held would have ended.
        f.Run(2f);
        Assert.All(rec.Voices, v => Assert.True(v.Paused));
        Assert.All(f.Voices(), v => Assert.True(v.Position < 0.21f));
        f.Audio.pause = false;
        // Records are in the order of the Play calls: A, B, C.
        Assert.False(rec.Voices[0].Paused);
        Assert.True(rec.Voices[1].Paused); // B was paused on its own and stays so
        Assert.False(rec.Voices[2].Paused);
        f.Run(0.5f);
        // A had 0.2 s before the hold and gains 0.5 s after it; C starts from 0 and reaches 0.5 s.
        Assert.InRange(a.time, 0.69f, 0.71f);
        Assert.Equal(0f, b.time, 3);
        Assert.InRange(c.time, 0.49f, 0.51f);
    }

    [Fact]
    public void Turning_looping_on_mid_play_keeps_the_device_sounding()
    {
        using var f = Make(recording: true);
        var rec = (RecordingAudioBackend)f.Backend!;
        var source = f.Source(AudioFixture.Clip(0.3f));
        source.Play();
        f.Run(0.1f);
        // The recording backend takes the loop flag only when a voice starts, so a voice already
        // sounding cannot be switched. Playback goes on through a second, looping voice.
        source.loop = true;
        f.Run(0.5f);
        Assert.True(source.isPlaying);
        // Exactly one live voice also shows that the old pass and the new loop are not both left
        // sounding.
        var live = Assert.Single(rec.Live);
        Assert.True(live.Loop);
        Assert.True(rec.Voices[0].Released); // the single pass was left to finish
    }
}
