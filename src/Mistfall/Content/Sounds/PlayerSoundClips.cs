/*
 * Looks up the player's movement, hurt and death sounds by name in a sound bank, once, in the
 * constructor, and keeps them as get-only lists grouped by action; each FromShared call builds a
 * new set.
 */
using Mistfall.App;
using Mistfall.Platform.Audio;

namespace Mistfall.Content.Sounds;

/// <summary>The clip lists of the player's body sounds, ready to put into the player's sound asset.</summary>
public sealed class PlayerSoundClips
{
    public PlayerSoundClips(SoundBank bank)
    {
        // Two takes per ground, in the order grass, wood, stone, so the stone steps sit at indexes
        // 4 and 5.
        walkSFX = bank.Clips(SoundNames.StepGrass1, SoundNames.StepGrass2, SoundNames.StepWood1, SoundNames.StepWood2,
            SoundNames.StepStone1, SoundNames.StepStone2);
        // Same ground order but one take each, so stone is index 2 here and a walkSFX index does
        // not carry over.
        runSFX = bank.Clips(SoundNames.RunGrass, SoundNames.RunWood, SoundNames.RunStone);
        jumpSFX = bank.Clips(SoundNames.Jump1, SoundNames.Jump2);
        landSFX = bank.Clips(SoundNames.Land1, SoundNames.Land2);
        slideSFX = bank.Clips(SoundNames.Slide);
        deathSFX = bank.Clips(SoundNames.Death);
        damagedSFX = bank.Clips(SoundNames.Hurt);
    }

    /// <summary>The lists made from the shared bank.</summary>
    public static PlayerSoundClips FromShared() => new(SoundBank.Shared);

    public IReadOnlyList<AudioClip> walkSFX { get; }
    public IReadOnlyList<AudioClip> runSFX { get; }
    public IReadOnlyList<AudioClip> jumpSFX { get; }
    public IReadOnlyList<AudioClip> landSFX { get; }
    public IReadOnlyList<AudioClip> slideSFX { get; }
    public IReadOnlyList<AudioClip> deathSFX { get; }
    public IReadOnlyList<AudioClip> damagedSFX { get; }
}
