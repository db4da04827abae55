using Mistfall.App;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Sounds;

/// <summary>
/// Lays out the game scene's sounds: the "SoundDirector" object with one child per named sound,
/// the screams and cheers the director hands out, the music and ambience loops, and the mixer they play through.
/// </summary>
public static class SoundLibrary
{
    public const string DirectorName = "SoundDirector";

    /// <summary>
    /// Builds the director below <paramref name="parent"/> (at the scene root when null) from the
    /// shared clips. The objects wake together, so the director finds every sound when it is created.
    /// Music plays through the engine's <see cref="GameAudio"/> mixer, which <see cref="SoundDirector.Mixer"/> also points at.
    /// </summary>
    public static SoundDirector Build(Scene scene, Transform? parent = null) => Build(scene, parent, SoundBank.Shared);

    public static SoundDirector Build(Scene scene, Transform? parent, SoundBank bank)
    {
        var engine = scene.Engine;
        var audio = engine.System<GameAudio>();
        var mixer = audio.Mixer;
        var music = audio.MusicGroup;
        var effects = audio.EffectsGroup;

        engine.BeginBuild();
        try
        {
            var root = scene.Create(DirectorName, parent);
            var director = root.AddComponent<SoundDirector>();
            director.Mixer = mixer;

            foreach (var recipe in NamedSoundRecipes.All)
                AddSound(scene, root.transform, bank, recipe, effects, spatial: false);

            var screams = scene.Create("Screams", root.transform);
            foreach (var recipe in VoiceRecipes.Screams)
                director._ScreamsSounds.Add(AddSound(scene, screams.transform, bank, recipe, effects, spatial: true));

            var cheers = scene.Create("Exultations", root.transform);
            foreach (var recipe in VoiceRecipes.Cheers)
                director._ExultationSounds.Add(AddSound(scene, cheers.transform, bank, recipe, effects, spatial: true));

            var loops = scene.Create("Music", root.transform);
            foreach (var recipe in MusicRecipes.All)
                AddSound(scene, loops.transform, bank, recipe, music, spatial: false).Sound!.loop = true;

            // The places' beds go with the music: an advertisement that silences one silences both.
            var beds = scene.Create("Ambience", root.transform);
            foreach (var recipe in AmbienceRecipes.All)
                AddSound(scene, beds.transform, bank, recipe, music, spatial: false).Sound!.loop = true;

            return director;
        }
        finally
        {
            engine.EndBuild();
        }
    }

    /// <summary>
    /// A sound object for a template that owns its sound (a bot's knife, a pet's call, a window's
    /// show sound): an object named after the recipe below <paramref name="parent"/>, with an audio
    /// source holding the shared clip at full volume (the clip carries its level), and a <see cref="SoundManager"/>.
    /// <paramref name="spatial"/> places it in the world, heard from where it stands. It plays
    /// through the engine's effects group unless <paramref name="group"/> says otherwise.
    /// </summary>
    public static SoundManager CreateSound(Scene scene, Transform? parent, string recipeName, bool spatial, AudioMixerGroup? group = null)
    {
        var bank = SoundBank.Shared;
        var recipe = bank.Recipe(recipeName) ?? throw new ArgumentException($"No sound recipe is named \"{recipeName}\".", nameof(recipeName));
        var engine = scene.Engine;
        engine.BeginBuild();
        try
        {
            return AddSound(scene, parent, bank, recipe, group ?? engine.System<GameAudio>().EffectsGroup, spatial);
        }
        finally
        {
            engine.EndBuild();
        }
    }

    private static SoundManager AddSound(Scene scene, Transform? parent, SoundBank bank, SoundRecipe recipe, AudioMixerGroup? group, bool spatial)
    {
        var obj = scene.Create(recipe.Name, parent);
        var source = obj.AddComponent<AudioSource>();
        source.clip = bank.Clip(recipe.Name);
        // The recipe's volume is in the clip already.
        source.volume = 1f;
        source.playOnAwake = false;
        source.outputAudioMixerGroup = group;
        if (spatial)
        {
            // Heard from where the object stands: screams and cheers are copied to where they happen.
            source.spatialBlend = 1f;
            source.minDistance = 3f;
            source.maxDistance = 40f;
        }
        var sound = obj.AddComponent<SoundManager>();
        sound.Sound = source;
        return sound;
    }
}
