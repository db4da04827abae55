using Mistfall.App;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Sounds;

/// <summary>
/// Lays out the game scene's sounds: the "SoundDirector" object with one child per named sound,
/// the screams and cheers the director hands out, the music loops, and the mixer they play through.
/// </summary>
public static class SoundLibrary
{
    public const string DirectorName = "SoundDirector";
    public const string MixerName = "GameMixer";
    public const string MusicGroupName = "Music";
    public const string EffectsGroupName = "Effects";
    /// <summary>The mixer parameter that sets the music level in decibels.</summary>
    public const string MusicVolumeParameter = "MusicVolume";

    /// <summary>
    /// Builds the director below <paramref name="parent"/> (at the scene root when null) from the
    /// shared clips. The objects wake together, so the director finds every sound when it is created.
    /// The mixer is on <see cref="SoundDirector.Mixer"/>.
    /// </summary>
    public static SoundDirector Build(Scene scene, Transform? parent = null) => Build(scene, parent, SoundBank.Shared);

    public static SoundDirector Build(Scene scene, Transform? parent, SoundBank bank)
    {
        var mixer = new AudioMixer(MixerName);
        var music = mixer.AddGroup(MusicGroupName);
        var effects = mixer.AddGroup(EffectsGroupName);
        mixer.ExposeVolume(MusicVolumeParameter, music);

        var engine = scene.Engine;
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

            return director;
        }
        finally
        {
            engine.EndBuild();
        }
    }

    private static SoundManager AddSound(Scene scene, Transform parent, SoundBank bank, SoundRecipe recipe, AudioMixerGroup group, bool spatial)
    {
        var obj = scene.Create(recipe.Name, parent);
        var source = obj.AddComponent<AudioSource>();
        source.clip = bank.Clip(recipe.Name);
        source.volume = recipe.Volume;
        source.playOnAwake = false;
        source.outputAudioMixerGroup = group;
        if (spatial)
        {
            // Screams and cheers are copied to where they happen and heard from there.
            source.spatialBlend = 1f;
            source.minDistance = 3f;
            source.maxDistance = 40f;
        }
        var sound = obj.AddComponent<SoundManager>();
        sound.Sound = source;
        return sound;
    }
}
