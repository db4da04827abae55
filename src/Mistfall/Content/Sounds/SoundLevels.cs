namespace Mistfall.Content.Sounds;

/// <summary>
/// The levels every clip is rendered at, as loudness (the RMS of the loudest 0.4 s) in decibels of
/// full scale, before a recipe's own volume. Effects are rendered at one level and beds (music and
/// ambience) well under it, so a recipe's volume between about 0.5 and 1 places a sound within a
/// few decibels of its neighbours: nothing in the game can be several times louder than the rest,
/// and nothing clips.
/// </summary>
public static class SoundLevels
{
    /// <summary>Effects, voices and body sounds: at volume 1 they sound at this level.</summary>
    public const float EffectLoudness = -12f;

    /// <summary>Music and ambience loops: a bed that talk-level effects sit on top of.</summary>
    public const float BedLoudness = -18f;

    /// <summary>No sample of a clip goes past this (about -1 dB of full scale), so layered sounds have room.</summary>
    public const float Ceiling = 0.89f;

    public static float ClipLoudness(SoundKind kind) => kind is SoundKind.Music or SoundKind.Ambience ? BedLoudness : EffectLoudness;
}
