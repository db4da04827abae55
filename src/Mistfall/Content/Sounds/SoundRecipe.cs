using Mistfall.Platform.Audio;

namespace Mistfall.Content.Sounds;

/// <summary>
/// How one clip is made: its name, what it is for, how loud it is meant to be next to the others
/// (1 is the level of its kind, see <see cref="SoundLevels"/>), and the synthesis. The synthesis
/// only shapes the sound; the level is set when the clip is rendered, so a drone and a click of the
/// same volume sound equally loud. The volume is in the clip itself: the same clip sounds the same
/// on any source that plays it at full volume, the player's body and hand included.
/// </summary>
public sealed record SoundRecipe(string Name, SoundKind Kind, float Volume, Func<Signal> Make)
{
    /// <summary>How loud the clip is, in decibels of full scale: its kind's level, less the volume.</summary>
    public float Loudness => SoundLevels.ClipLoudness(Kind) + 20f * MathF.Log10(Math.Clamp(Volume, 1e-3f, 1f));

    /// <summary>Runs the synthesis, sets its level and freezes it into a clip named after the recipe.</summary>
    public AudioClip Render() => Make().LevelTo(Loudness, SoundLevels.Ceiling).ToClip(Name);
}
