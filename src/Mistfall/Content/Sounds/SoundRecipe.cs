using Mistfall.Platform.Audio;

namespace Mistfall.Content.Sounds;

/// <summary>How one clip is made: its name, what it is for, the source volume it plays at, and the synthesis.</summary>
public sealed record SoundRecipe(string Name, SoundKind Kind, float Volume, Func<Signal> Make)
{
    /// <summary>Runs the synthesis and freezes it into a clip named after the recipe.</summary>
    public AudioClip Render() => Make().ToClip(Name);
}
