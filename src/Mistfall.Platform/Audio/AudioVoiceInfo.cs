namespace Mistfall.Platform.Audio;

/// <summary>A snapshot of one playing voice, for tools and tests.</summary>
public readonly record struct AudioVoiceInfo(
    AudioSource? Source,
    AudioClip Clip,
    bool OneShot,
    bool Loop,
    bool Paused,
    float Position,
    float Volume,
    float Pan,
    float Pitch);
