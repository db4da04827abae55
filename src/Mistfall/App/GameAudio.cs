using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.App;

/// <summary>
/// The game's one audio mixer, kept on the engine rather than in a scene: the advertisement
/// placements may outlive a scene load, and the music they silence must be the music of whatever
/// scene is running now. Groups: Master → Music (exposed as "MusicVolume", in decibels) and Effects.
/// </summary>
public sealed class GameAudio : EngineSystem, IEngineSystemFactory<GameAudio>
{
    public const string MixerName = "GameMixer";
    public const string MusicGroupName = "Music";
    public const string EffectsGroupName = "Effects";
    /// <summary>The mixer parameter that sets the music level in decibels (-80 silent, 0 normal).</summary>
    public const string MusicVolumeParameter = "MusicVolume";

    public GameAudio(Engine engine) : base(engine)
    {
        Mixer = new AudioMixer(MixerName);
        MusicGroup = Mixer.AddGroup(MusicGroupName);
        EffectsGroup = Mixer.AddGroup(EffectsGroupName);
        Mixer.ExposeVolume(MusicVolumeParameter, MusicGroup);
    }

    public static GameAudio Create(Engine engine) => new(engine);

    public AudioMixer Mixer { get; }
    public AudioMixerGroup MusicGroup { get; }
    public AudioMixerGroup EffectsGroup { get; }
}
