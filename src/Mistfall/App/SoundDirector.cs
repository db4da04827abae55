using Mistfall.Platform.Audio;
using Mistfall.Platform.Scenes;

namespace Mistfall.App;

/// <summary>
/// Plays the game's named sounds: every <see cref="SoundManager"/> on this object and below it,
/// found by its object's name. Also holds the bots' screams, the monsters' cheers and the game's
/// audio mixer.
/// </summary>
public sealed class SoundDirector : Component
{
    /// <summary>Bot screams, set in the scene.</summary>
    public List<SoundManager> _ScreamsSounds { get; } = new();

    /// <summary>Monster cheers, set in the scene.</summary>
    public List<SoundManager> _ExultationSounds { get; } = new();

    /// <summary>Every sound below the director in hierarchy order, gathered when the director is created.</summary>
    public List<SoundManager> Sounds { get; } = new();

    /// <summary>The game's mixer (exposed parameter "MusicVolume"); the sound library sets it to the engine's <see cref="GameAudio"/> mixer.</summary>
    public AudioMixer? Mixer { get; set; }

    protected override void Awake()
    {
        // Inactive sounds are gathered too: a name must resolve the same whether or not its
        // object happens to be switched on at creation.
        gameObject.GetComponentsInChildren(Sounds, includeInactive: true);
    }

    /// <summary>Plays the first sound whose object is named <paramref name="soundName"/>; none found plays nothing and answers null.</summary>
    public SoundManager? PlaySound(string soundName, bool loop = false, bool waitEnd = false, bool vibrate = false)
    {
        var sound = GetSound(soundName);
        if (sound == null) return null;
        if (loop) sound.PlaySoundLoop();
        else sound.PlaySound(waitEnd);
        if (vibrate) Vibration.Vibrate(Engine, HapticTypes.LightImpact);
        return sound;
    }

    public void StopSound(string soundName)
    {
        var sound = GetSound(soundName);
        if (sound == null)
        {
            Engine.Log.Warn($"sounds: nothing named \"{soundName}\" to stop.");
            return;
        }
        sound.StopSound();
    }

    public SoundManager? GetSound(string soundName)
    {
        var sounds = Sounds;
        for (int i = 0; i < sounds.Count; i++)
        {
            var s = sounds[i];
            if (!s.destroyed && string.Equals(s.gameObject.name, soundName, StringComparison.Ordinal)) return s;
        }
        return null;
    }

    /// <summary>A scream at a random index; null when the scene gave none.</summary>
    public SoundManager? GetRandomScreamSound() => PickRandom(_ScreamsSounds);

    /// <summary>A monster cheer at a random index; null when the scene gave none.</summary>
    public SoundManager? GetRandomExultationSound() => PickRandom(_ExultationSounds);

    private SoundManager? PickRandom(List<SoundManager> list) =>
        list.Count == 0 ? null : list[Random.Range(0, list.Count)];
}
