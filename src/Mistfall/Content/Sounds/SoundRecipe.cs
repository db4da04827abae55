using Mistfall.Platform.Audio;

namespace Mistfall.Content.Sounds;

/// <summary>
/// How one clip is made: its name, what it is for, the source volume it plays at, and the synthesis.
/// The synthesis only shapes the sound; the clip's level is set when it is rendered (see
/// <see cref="SoundLevels"/>), so a drone and a click of the same recipe volume sound equally loud
/// and the volume alone says how loud a sound is meant to be next to the others.
/// </summary>
public sealed record SoundRecipe(string Name, SoundKind Kind, float Volume, Func<Signal> Make)
{
    /// <summary>Runs the synthesis, sets its level for its kind and freezes it into a clip named after the recipe.</summary>
    public AudioClip Render() => Make().LevelTo(SoundLevels.ClipLoudness(Kind), SoundLevels.Ceiling).ToClip(Name);
}
