using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Audio;

/// <summary>
/// The backend of headless runs and machines without a sound device: it accepts everything and
/// plays nothing. The audio system keeps the voices' time as usual, so "is it playing" answers
/// exactly as with a real device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _nextClip;
    private int _nextVoice;

    public string Name => "silent";
    public bool IsDeviceAvailable => false;
    public bool Initialize(Logger log) => true;
    public int LoadClip(AudioClip clip) => _nextClip++;
    public void UnloadClip(int clip) { }

    // Handles wrap instead of running out; nothing is ever looked up by them.
    public int StartVoice(int clip, in AudioVoiceSettings settings) => _nextVoice = (_nextVoice + 1) & int.MaxValue;

    public void StopVoice(int voice) { }
    public void ReleaseVoice(int voice) { }
    public void PauseVoice(int voice) { }
    public void ResumeVoice(int voice) { }
    public void SetVoiceVolume(int voice, float volume) { }
    public void SetVoicePitch(int voice, float pitch) { }
    public void SetVoicePan(int voice, float pan) { }
    public void Update() { }
    public void Dispose() { }
}
