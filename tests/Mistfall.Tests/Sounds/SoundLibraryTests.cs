/*
 * Checks the game's sound set at two levels: the scene tree and mixer routing that SoundLibrary
 * makes, and the clips that SoundBank.Shared synthesises from recipes. Scene tests mostly start
 * from Build, which runs the library inside a fixture's scene build; clip tests go straight to the
 * bank and need no engine. The bank is shared between tests and scenes, so reference equality is
 * used to show that a source plays the bank's clip and not a second rendering. Reload tests load
 * "SoundTest" again, the name under which the fixture registered its build callback.
 */
using Mistfall.App;
using Mistfall.Content.Sounds;
using Mistfall.Game;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.Tests.Sounds;

public class SoundLibraryTests
{
    /// <summary>The names the rest of the game plays by, written out: the scene contract, not the constants.</summary>
    public static TheoryData<string> NamedSounds() => new()
    {
        "Sound_BallKick", "Sound_CompleteQuest", "Sound_Deny", "Sound_DrinkCoffee", "Sound_DropEgg", "Sound_EndLevel",
        "Sound_Error", "Sound_FallPallet", "Sound_IsClosedDoor", "Sound_Knife", "Sound_LevelUp", "Sound_MonsterActivate",
        "Sound_MonsterCatch", "Sound_MurderKnife", "Sound_MurderWin", "Sound_NewQuest", "Sound_OpenChest", "Sound_OpenDoor",
        "Sound_OpenTable", "Sound_PickUpItem", "Sound_PlaceCube", "Sound_Revolver", "Sound_SheriffWin", "Sound_ShopReward",
        "Sound_ShowChest", "Sound_ShowHideWeapon", "Sound_ShowOffer", "Sound_StateComplete", "Sound_StateTick",
        "Sound_Defeat",
    };

    /// <summary>
    /// Theory data made from the bank, so a new recipe is covered without an edit here. It passes
    /// names and not recipe objects, and SoundLoudnessTests uses the same list.
    /// </summary>
    public static TheoryData<string> Recipes()
    {
        var data = new TheoryData<string>();
        foreach (var r in SoundBank.AllRecipes) data.Add(r.Name);
        return data;
    }

    /// <summary>
    /// The tuple holds the director of the first load, and the caller must dispose the fixture.
    /// After a reload, tests have to look the new director up in the engine.
    /// </summary>
    private static (SoundFixture, SoundDirector) Build()
    {
        SoundDirector director = null!;
        var fx = new SoundFixture(scene =>
        {
            var game = scene.Create(SceneContract.GameManagerObject);
            director = SoundLibrary.Build(scene, game.transform);
        });
        return (fx, director);
    }

    [Theory]
    [MemberData(nameof(NamedSounds))]
    public void Every_named_sound_is_a_child_of_the_director_with_its_own_clip(string name)
    {
        var (fx, director) = Build();
        using var _ = fx;
        var sound = director.GetSound(name);
        Assert.NotNull(sound);
        // The sound must be a direct child, which is stricter than GetSound, since that also finds
        // nested ones.
        Assert.Same(director.transform, sound!.transform.parent);
        var source = sound.Sound!;
        Assert.Same(SoundBank.Shared.Clip(name), source.clip);
        Assert.Equal(name, source.clip!.name);
        Assert.InRange(source.volume, 0.3f, 1f);
        // SoundVolume must match the level the source was built with.
        Assert.Equal(source.volume, sound.SoundVolume);
        Assert.False(source.loop);

        Assert.Same(sound, director.PlaySound(name, false, false, false));
        var voice = Assert.Single(fx.Voices());
        Assert.Same(source.clip, voice.Clip);
        // The voice's level is checked as well as the source's, so a sound routed to a silenced
        // group would fail here.
        Assert.True(voice.Volume > 0f);
    }

    [Fact]
    public void Nothing_sounds_when_the_scene_starts()
    {
        var (fx, director) = Build();
        using var _ = fx;
        // Thirty frames give a source that plays on awake, or a component acting in its first
        // updates, time to make itself heard.
        fx.Host.Step(30);
        Assert.Equal(0, fx.Audio.ActiveVoiceCount);
        Assert.Equal(0, fx.Engine.ExceptionCount);
        Assert.Equal("SoundDirector", director.gameObject.name);
        Assert.Equal("GameManager", director.transform.parent!.gameObject.name);
    }

    [Fact]
    public void Screams_and_cheers_are_placed_in_the_world_and_handed_out_by_the_director()
    {
        var (fx, director) = Build();
        using var _ = fx;
        Assert.True(director._ScreamsSounds.Count >= 4);
        Assert.True(director._ExultationSounds.Count >= 3);
        foreach (var s in director._ScreamsSounds.Concat(director._ExultationSounds))
        {
            // A blend of 1 makes the source fully positional, so it is heard from its place in the
            // world.
            Assert.Equal(1f, s.Sound!.spatialBlend);
            Assert.NotNull(s.Sound.clip);
            Assert.Contains(s, director.Sounds);
        }
        // The picks come from the seeded random source. Only membership is checked, so the test
        // does not depend on which ones come up.
        for (int i = 0; i < 20; i++)
        {
            Assert.Contains(director.GetRandomScreamSound(), director._ScreamsSounds);
            Assert.Contains(director.GetRandomExultationSound(), director._ExultationSounds);
        }
    }

    [Theory]
    [InlineData(SoundNames.MusicRound)]
    [InlineData(SoundNames.MusicKnivesBrawl)]
    [InlineData(SoundNames.MusicMiniGame)]
    public void Music_loops_through_the_mixers_music_group_which_the_music_volume_silences(string name)
    {
        var (fx, director) = Build();
        using var _ = fx;
        var mixer = director.Mixer!;
        var music = director.GetSound(name)!;
        Assert.True(music.Sound!.loop);
        Assert.Same(mixer.FindGroup("Music"), music.Sound.outputAudioMixerGroup);

        director.PlaySound(name, true, false, false);
        // The revolver is the control: it is not music, so it must stay loud while the music is
        // muted.
        director.PlaySound(SoundNames.Revolver, false, false, false);
        fx.Host.Step(1);
        // Read as decibels, -80 would still leave a gain of 10^(-80/20) = 0.0001. The check below
        // wants exactly 0, so the mixer has to treat this level as full silence.
        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        fx.Host.Step(1);
        var voices = fx.Voices();
        Assert.Equal(0f, voices.Single(v => v.Source == music.Sound).Volume);
        Assert.True(voices.Single(v => v.Clip.name == SoundNames.Revolver).Volume > 0.5f);

        Assert.True(mixer.SetFloat("MusicVolume", 0f));
        fx.Host.Step(1);
        // 0 dB is a gain of 1, so the voice must return to the source's own volume. The mute must
        // not have altered the source itself.
        Assert.Equal(music.Sound.volume, fx.Voices().Single(v => v.Source == music.Sound).Volume, 4);
        // Twenty seconds later the loop still sounds.
        fx.Host.RunSeconds(21f);
        // Clips of kind Music are held to at most 20 s by the length test below, so 21 s carries
        // the playback past the clip's end at least once.
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Music_silenced_before_a_scene_reload_stays_silenced_in_the_new_scene()
    {
        var (fx, first) = Build();
        using var _ = fx;
        // An advertisement that outlives the old scene mutes through the mixer it was given then.
        var mixerSeenByAds = first.Mixer!;
        fx.Engine.LoadSceneImmediate("SoundTest");
        var second = fx.Engine.FindObjectOfType<SoundDirector>()!;
        // The mixer has to outlive the scene. With a new one per scene, the old reference would
        // mute nothing that can be heard.
        Assert.Same(mixerSeenByAds, second.Mixer);
        // The mute goes through the reference taken before the reload, and the music is started
        // from the new director.
        mixerSeenByAds.SetFloat("MusicVolume", -80f);
        second.PlaySound(SoundNames.MusicRound, true, false, false);
        fx.Host.Step(1);
        Assert.Equal(0f, Assert.Single(fx.Voices()).Volume);
    }

    [Fact]
    public void A_scene_reload_reuses_the_clips_instead_of_making_them_again()
    {
        var (fx, first) = Build();
        using var _ = fx;
        var clip = first.GetSound(SoundNames.OpenDoor)!.Sound!.clip;
        fx.Engine.LoadSceneImmediate("SoundTest");
        var second = fx.Engine.FindObjectOfType<SoundDirector>()!;
        // Shows that the reload really built a new director; otherwise the clip comparison below
        // would hold trivially.
        Assert.NotSame(first, second);
        Assert.Same(clip, second.GetSound(SoundNames.OpenDoor)!.Sound!.clip);
    }

    [Fact]
    public void Building_outside_a_scene_build_still_gathers_every_sound()
    {
        SoundDirector? director = null;
        using var fx = new SoundFixture(_ => { });
        // The scene is already live here, so the director cannot count on a scene build ending
        // after its sounds are added. Its list must be complete when Build returns.
        director = SoundLibrary.Build(fx.Engine.ActiveScene);
        foreach (var name in SoundNames.Named) Assert.NotNull(director.GetSound(name));
        Assert.Equal(0, fx.Audio.ActiveVoiceCount);
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_clip_is_audible_within_range_and_of_a_sensible_length(string name)
    {
        var recipe = SoundBank.Shared.Recipe(name)!;
        // The raw synthesis, before the clip clamps it: clipping or NaN there is a recipe fault.
        var samples = recipe.Make().Samples;
        double sum = 0;
        float peak = 0;
        foreach (float v in samples)
        {
            // Checked before the sums, because a single NaN would spread into the total and hide
            // which rule was broken.
            Assert.False(float.IsNaN(v) || float.IsInfinity(v));
            sum += v * (double)v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        Assert.InRange(peak, 0.3f, 1f);
        // The Max guards the division for an empty array, though such a clip has already failed
        // above with a peak of 0.
        double rms = Math.Sqrt(sum / Math.Max(1, samples.Length));
        // The peak alone would let through one click followed by silence. A steady sine peaking at
        // 0.3 has an RMS of about 0.21, so 0.03 still leaves room for sounds that are sparse or
        // fade away.
        Assert.True(rms > 0.03, $"{name} is too quiet: RMS {rms:0.0000}");

        var clip = SoundBank.Shared.Clip(name)!;
        // Allowed length in seconds, both ends included. Arms are tried from the top, so the
        // exception by name has to stand before the arms by kind.
        var (min, max) = recipe.Kind switch
        {
            // The puppy's call carries the rest that spaces its calls out.
            _ when name == SoundNames.PetCall => (0.05f, 8f),
            SoundKind.Music or SoundKind.Ambience => (8f, 20f),
            SoundKind.Scream or SoundKind.Cheer => (0.3f, 3f),
            SoundKind.Body => (0.05f, 2f),
            SoundKind.Owned => (0.05f, 3f),
            _ => (0.03f, 4f),
        };
        Assert.InRange(clip.length, min, max);
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_makes_the_same_samples_every_time(string name)
    {
        var recipe = SoundBank.Shared.Recipe(name)!;
        // The arrays are compared element by element with no tolerance, so a recipe may not draw
        // on random state that carries over between calls.
        Assert.Equal(recipe.Make().Samples, recipe.Make().Samples);
    }

    [Fact]
    public void No_two_recipes_sound_alike()
    {
        var recipes = SoundBank.AllRecipes;
        var clips = recipes.Select(r => SoundBank.Shared.Clip(r.Name)!).ToArray();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in recipes) Assert.True(names.Add(r.Name), $"two recipes are named {r.Name}");
        // With b starting after a, a pair is compared once and no clip is compared with itself.
        for (int a = 0; a < clips.Length; a++)
        for (int b = a + 1; b < clips.Length; b++)
        {
            var x = clips[a].Data;
            var y = clips[b].Data;
            // Only the stretch both clips have is compared; the lengths are judged separately
            // below.
            int n = Math.Min(x.Length, y.Length);
            double diff = 0;
            for (int i = 0; i < n; i++) diff += Math.Abs(x[i] - y[i]);
            // Lengths count as different when they are more than a twentieth of the shorter clip
            // apart: for 8000 samples, from 401 on. Otherwise the mean difference per sample must
            // exceed 0.01.
            bool lengthsDiffer = Math.Abs(x.Length - y.Length) > n / 20;
            Assert.True(lengthsDiffer || diff / n > 0.01, $"{clips[a].name} and {clips[b].name} are nearly the same");
        }
    }

    [Theory]
    [InlineData(SoundNames.MusicRound)]
    [InlineData(SoundNames.MusicKnivesBrawl)]
    [InlineData(SoundNames.MusicMiniGame)]
    public void A_music_loop_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var data = SoundBank.Shared.Clip(name)!.Data;
        // Around the seam the level must be as quiet as the calmest moments inside the loop: the
        // last beat's notes have faded out and the first beat's are only starting.
        Assert.True(MathF.Abs(data[^1] - data[0]) < 0.02f, $"seam jump {data[^1] - data[0]}");
        // A 200th of a second is 5 ms: a clip at 8000 Hz would give 40 samples.
        int ms5 = SoundBank.Shared.Clip(name)!.frequency / 200;
        // The index starts at 1 because ^1 is the last element and ^0 lies past the end.
        for (int i = 1; i < ms5; i++) Assert.True(MathF.Abs(data[^i]) < 0.2f, $"loud {i} samples before the end");
    }

    [Theory]
    [InlineData(SoundNames.BotKnife, true)]
    [InlineData(SoundNames.PetCall, true)]
    [InlineData(SoundNames.WindowShow, false)]
    public void A_template_can_make_a_sound_of_its_own_from_a_recipe(string name, bool spatial)
    {
        SoundManager sound = null!;
        using var fx = new SoundFixture(scene =>
        {
            var owner = scene.Create("Bot");
            // The owner stands in for a template's object; no director is involved, so the sound
            // has to work without one.
            sound = SoundLibrary.CreateSound(scene, owner.transform, name, spatial);
        });
        fx.Host.Step(2);
        Assert.Equal(name, sound.gameObject.name);
        Assert.Equal("Bot", sound.transform.parent!.gameObject.name);
        Assert.Same(SoundBank.Shared.Clip(name), sound.Sound!.clip);
        Assert.Equal(spatial ? 1f : 0f, sound.Sound.spatialBlend);
        // The recipe's level is in the clip; the source plays it as it is.
        Assert.Equal(1f, sound.SoundVolume);
        // After two frames the new sound must still be silent: it plays only when told to.
        Assert.Equal(0, fx.Audio.ActiveVoiceCount);
        sound.PlaySound(false);
        Assert.Equal(1, fx.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_sound_of_a_name_no_recipe_has_is_refused_when_the_template_is_built()
    {
        using var fx = new SoundFixture(_ => { });
        // The call that creates the sound must throw, so a mistyped name shows up when the
        // template is built and not when the sound is first played.
        Assert.Throws<ArgumentException>(() => SoundLibrary.CreateSound(fx.Engine.ActiveScene, null, "Sound_Typo", false));
    }

    [Fact]
    public void The_player_body_sound_lists_are_filled_from_the_body_recipes()
    {
        var lists = PlayerSoundClips.FromShared();
        var all = new[] { lists.walkSFX, lists.runSFX, lists.jumpSFX, lists.landSFX, lists.slideSFX, lists.deathSFX, lists.damagedSFX };
        // A set of the body recipe names, so a clip from another recipe group in one of the lists
        // would be caught.
        var body = BodySoundRecipes.All.Select(r => r.Name).ToHashSet();
        foreach (var list in all)
        {
            Assert.NotEmpty(list);
            Assert.All(list, c => Assert.Contains(c.name, body));
        }
        // The second part between underscores tells the grounds apart: "a_b_c" gives "b". A walk
        // clip whose name has no underscore would make this index throw.
        Assert.True(lists.walkSFX.Select(c => c.name.Split('_')[1]).Distinct().Count() >= 3); // several grounds
    }
}
