namespace Mistfall.Platform.Audio;

/// <summary>How a backend voice starts: level in [0, 1], pitch (1 = as recorded), pan from -1 (left) to 1 (right), looping.</summary>
public readonly record struct AudioVoiceSettings(float Volume, float Pitch, float Pan, bool Loop);
