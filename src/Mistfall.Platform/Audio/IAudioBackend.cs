using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Audio;

/// <summary>
/// What the audio system asks of a sound device. The system keeps every voice's time itself, so a
/// backend only makes noise: it never decides when a voice is over, except that a voice told to
/// loop keeps sounding until stopped. Handles are small integers the backend hands out; -1 means
/// "could not". All calls come from the main loop.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short name for the log ("raylib", "silent").</summary>
    string Name { get; }

    /// <summary>True once <see cref="Initialize"/> opened a playback device.</summary>
    bool IsDeviceAvailable { get; }

    /// <summary>Opens the device; false when there is none (the system then runs silent and says so once).</summary>
    bool Initialize(Logger log);

    /// <summary>Copies the clip's samples to the device; the handle, or -1.</summary>
    int LoadClip(AudioClip clip);

    /// <summary>Frees a loaded clip. Voices still using it are stopped first.</summary>
    void UnloadClip(int clip);

    /// <summary>Starts a voice of a loaded clip from its beginning; the voice handle, or -1.</summary>
    int StartVoice(int clip, in AudioVoiceSettings settings);

    /// <summary>Silences the voice now and frees it.</summary>
    void StopVoice(int voice);

    /// <summary>The voice reached its end on the game's clock: let whatever is left play out, then free it.</summary>
    void ReleaseVoice(int voice);

    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void SetVoiceVolume(int voice, float volume);
    void SetVoicePitch(int voice, float pitch);

    /// <summary>-1 is fully left, 0 centre, 1 fully right.</summary>
    void SetVoicePan(int voice, float pan);

    /// <summary>Once per frame after the voices were updated (loop restarts, freeing finished voices).</summary>
    void Update();
}
