using Mistfall.Platform.Audio;

namespace Mistfall.Player;

/// <summary>A character's body-sound lists; every play picks one clip of a list at random.</summary>
public abstract class CharacterSFX
{
    public List<AudioClip> walkSFX = new();
    public List<AudioClip> runSFX = new();
    public List<AudioClip> jumpSFX = new();
    public List<AudioClip> landSFX = new();
    public List<AudioClip> slideSFX = new();
    public List<AudioClip> deathSFX = new();
    public List<AudioClip> damagedSFX = new();
}
