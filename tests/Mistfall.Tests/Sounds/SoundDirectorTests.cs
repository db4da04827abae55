/*
 * Checks how a director finds sounds by object name, plays and stops them, and picks random
 * screams and cheers. A test builds a small scene through SoundFixture, whose build callback has
 * run by the time the constructor returns, so the locals it assigns can be used at once. The test
 * then calls the director, steps the headless host where time matters, and reads the outcome from
 * the fixture: active voices, haptic pulses and the exception count. The random picks are pinned
 * down by handing the engine a scripted source instead of a seeded one.
 */
using Mistfall.App;
using Mistfall.Platform.Randomness;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Sounds;

public class SoundDirectorTests
{
    /// <summary>
    /// Handles to the objects made in the build callback. Being a class, the instance that the
    /// callback fills is the same one Make returns.
    /// </summary>
    private sealed class Scene1
    {
        public SoundDirector Director = null!;
        public SoundManager Door = null!;
        public SoundManager Deny = null!;
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. A deconstructed tuple cannot be
    /// declared with using, hence the extra using line in the tests.
    /// </summary>
    private static (SoundFixture, Scene1) Make()
    {
        var s = new Scene1();
        var fx = new SoundFixture(scene =>
        {
            var root = scene.Create("Sounds");
            // The director is added before the sounds below it exist, so a list gathered at this
            // very moment would miss them.
            s.Director = root.AddComponent<SoundDirector>();
            s.Door = SoundFixture.AddSound(scene, "Sound_OpenDoor", root.transform, SoundFixture.Clip("door"));
            s.Deny = SoundFixture.AddSound(scene, "Sound_Deny", root.transform, SoundFixture.Clip("deny"));
        });
        return (fx, s);
    }

    /// <summary>
    /// The flags differ from row to row, so neither looping, waiting nor vibrating gets round a
    /// failed lookup. One row differs from a real name only by a trailing space.
    /// </summary>
    [Theory]
    [InlineData("Sound_Nothing", false, false, false)]
    [InlineData("Sound_Nothing", true, false, true)]
    [InlineData("sound_opendoor", false, false, true)] // names match exactly, case included
    [InlineData("Sound_OpenDoor ", false, true, false)]
    [InlineData("", true, true, true)]
    public void An_unknown_name_returns_null_and_plays_nothing(string name, bool loop, bool waitEnd, bool vibrate)
    {
        var (fx, s) = Make();
        using var _ = fx;
        var result = s.Director.PlaySound(name, loop, waitEnd, vibrate);
        // A frame passes before counting, so a voice or pulse put off to the next update would be
        // caught as well.
        fx.Host.Step(1);
        Assert.Null(result);
        Assert.Equal(0, fx.Audio.ActiveVoiceCount);
        // Some rows ask for vibration, so this also holds that a missing sound gives no pulse.
        Assert.Equal(0, fx.Haptics.Pulses);
    }

    [Theory]
    [InlineData("Sound_OpenDoor", "door")]
    [InlineData("Sound_Deny", "deny")]
    public void A_known_name_plays_that_sound_and_returns_it(string name, string clip)
    {
        var (fx, s) = Make();
        using var _ = fx;
        var result = s.Director.PlaySound(name, false, false, false);
        Assert.NotNull(result);
        Assert.Equal(name, result!.gameObject.name);
        // Assert.Single fails on no voice as well as on several, then hands back the one it found.
        var voice = Assert.Single(fx.Voices());
        Assert.Equal(clip, voice.Clip.name);
        Assert.True(voice.OneShot);
        Assert.Same(result, s.Director.GetSound(name));
    }

    [Fact]
    public void Of_two_sounds_with_one_name_the_first_in_hierarchy_order_plays()
    {
        SoundDirector director = null!;
        using var fx = new SoundFixture(scene =>
        {
            var root = scene.Create("Sounds");
            director = root.AddComponent<SoundDirector>();
            // Depth first: the nested one comes before a later sibling of its group, even though
            // the sibling sits higher in the tree.
            var group = scene.Create("Group", root.transform);
            SoundFixture.AddSound(scene, "Other", group.transform, SoundFixture.Clip("other"));
            SoundFixture.AddSound(scene, "Sound_Twice", group.transform, SoundFixture.Clip("first"));
            SoundFixture.AddSound(scene, "Sound_Twice", root.transform, SoundFixture.Clip("second"));
        });
        // A level-by-level walk would give Sound_Twice, Other, Sound_Twice and make "second" the
        // match, so this order tells the two walks apart.
        Assert.Equal(new[] { "Other", "Sound_Twice", "Sound_Twice" }, director.Sounds.Select(m => m.gameObject.name));
        director.PlaySound("Sound_Twice", false, false, false);
        // Without waiting for the end, the second call layers another voice. Both must carry
        // "first": repeating a name does not move on to the next match.
        director.PlaySound("Sound_Twice", false, false, false);
        var voices = fx.Voices();
        Assert.Equal(2, voices.Count);
        Assert.All(voices, v => Assert.Equal("first", v.Clip.name));
    }

    [Fact]
    public void Sounds_holds_the_directors_own_sound_and_every_one_below_it_even_switched_off()
    {
        SoundDirector director = null!;
        using var fx = new SoundFixture(scene =>
        {
            var root = scene.Create("Sounds");
            // The director's own object carries a sound too. It comes first in the expected list
            // because the walk starts at the director itself.
            var own = root.AddComponent<Mistfall.Platform.Audio.AudioSource>();
            own.playOnAwake = false;
            root.AddComponent<SoundManager>();
            director = root.AddComponent<SoundDirector>();
            var off = SoundFixture.AddSound(scene, "Sound_Off", root.transform, SoundFixture.Clip("off"));
            // An inactive object must still be listed, so the search has to include objects that
            // are switched off.
            off.gameObject.SetActive(false);
            SoundFixture.AddSound(scene, "Sound_On", root.transform, SoundFixture.Clip("on"));
            // This sound lies outside the director's tree. Its absence from the expected list
            // shows that the search does not cover the whole scene.
            scene.Create("Elsewhere").AddComponent<SoundManager>();
        });
        Assert.Equal(new[] { "Sounds", "Sound_Off", "Sound_On" }, director.Sounds.Select(m => m.gameObject.name));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Vibrate_gives_exactly_one_light_pulse(bool vibrate, int pulses)
    {
        var (fx, s) = Make();
        using var _ = fx;
        s.Director.PlaySound("Sound_Deny", false, false, vibrate);
        // Several frames pass so that a pulse repeated on later updates would push the count above
        // one.
        fx.Host.Step(3);
        Assert.Equal(pulses, fx.Haptics.Pulses);
    }

    [Fact]
    public void Loop_starts_the_sources_own_voice_and_stop_ends_it()
    {
        var (fx, s) = Make();
        using var _ = fx;
        // The source is set to repeat, and the loop argument below leads to the source's own
        // voice, seen as OneShot being false.
        s.Door.Sound!.loop = true;
        s.Director.PlaySound("Sound_OpenDoor", true, false, false);
        fx.Host.RunSeconds(2.5f); // the clip lasts 1 s: a looping voice outlives it
        var voice = Assert.Single(fx.Voices());
        Assert.False(voice.OneShot);
        Assert.True(s.Door.isPlaying);
        s.Director.StopSound("Sound_OpenDoor");
        Assert.False(s.Door.isPlaying);
        // No frame is stepped after the stop, so the voice has to be gone as soon as StopSound
        // returns.
        Assert.Equal(0, fx.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Stopping_a_name_nothing_carries_changes_nothing_and_says_so()
    {
        var (fx, s) = Make();
        using var _ = fx;
        // A sound is left running so that a stop hitting the wrong target would show up as a lost
        // voice.
        s.Director.PlaySound("Sound_Deny", false, false, false);
        s.Director.StopSound("Sound_Missing");
        Assert.Equal(1, fx.Audio.ActiveVoiceCount);
        Assert.Equal(0, fx.Engine.ExceptionCount);
    }

    /// <summary>
    /// Scripted draws beside the indices they must lead to. The first row touches both ends of the
    /// range for four screams, 0 and 3; the second shows that the same scream may come twice
    /// running.
    /// </summary>
    public static TheoryData<float[], int[]> Draws => new()
    {
        { new float[] { 0f, 3f, 1f }, new[] { 0, 3, 1 } },
        { new float[] { 2f, 2f }, new[] { 2, 2 } },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void Random_screams_are_picked_by_the_engines_random_source(float[] draws, int[] expected)
    {
        var script = new ScriptedRandomSource(draws);
        SoundDirector director = null!;
        using var fx = new SoundFixture(scene =>
        {
            var root = scene.Create("Sounds");
            director = root.AddComponent<SoundDirector>();
            for (int i = 0; i < 4; i++)
                director._ScreamsSounds.Add(SoundFixture.AddSound(scene, "Scream" + i, root.transform, SoundFixture.Clip("s" + i)));
        }, script);
        // One pick uses one draw, in order: 0, 3, 1 gives Scream0, Scream3, Scream1.
        foreach (int index in expected)
            Assert.Same(director._ScreamsSounds[index], director.GetRandomScreamSound());
        // A pick that bypassed the engine's source would leave draws behind here.
        Assert.Equal(0, script.Remaining);
    }

    [Fact]
    public void A_random_cheer_asks_for_an_index_below_the_count()
    {
        // The scripted source refuses a draw outside the asked range: 3 of three cheers must fail.
        var script = new ScriptedRandomSource(2f, 3f);
        SoundDirector director = null!;
        using var fx = new SoundFixture(scene =>
        {
            var root = scene.Create("Sounds");
            director = root.AddComponent<SoundDirector>();
            for (int i = 0; i < 3; i++)
                director._ExultationSounds.Add(SoundFixture.AddSound(scene, "Cheer" + i, root.transform, SoundFixture.Clip("c" + i)));
        }, script);
        Assert.Same(director._ExultationSounds[2], director.GetRandomExultationSound());
        // Assert.Throws wants this exact type, so the refusal must come from the scripted source.
        // An index error from reading past the list would not pass.
        Assert.Throws<InvalidOperationException>(() => director.GetRandomExultationSound());
    }

    [Fact]
    public void Without_screams_or_cheers_no_sound_is_picked_and_no_draw_is_made()
    {
        // The script is empty, so a pick that drew before checking the count would find nothing to
        // take.
        var script = new ScriptedRandomSource();
        SoundDirector director = null!;
        using var fx = new SoundFixture(scene => director = scene.Create("Sounds").AddComponent<SoundDirector>(), script);
        Assert.Null(director.GetRandomScreamSound());
        Assert.Null(director.GetRandomExultationSound());
    }
}
