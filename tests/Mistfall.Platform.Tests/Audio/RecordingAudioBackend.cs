/*
 * Turns each backend call into a change to an in-memory record and makes no sound. LoadClip and
 * StartVoice append to a list and return the index as the handle, which later voice calls use to
 * find the record again. No time passes in here, so a voice ends only when the caller stops or
 * releases it.
 */
using Mistfall.Platform.Audio;
using Mistfall.Platform.Diagnostics;

namespace Mistfall.Platform.Tests.Audio;

/// <summary>A backend that remembers what it was told, so tests can see what a device would hear.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class VoiceRecord
    {
        public int Clip;
        public float Volume, Pitch, Pan;
        public bool Loop, Paused, Stopped, Released;
    }

    private readonly bool _hasDevice;

    /// <summary>
    /// With false, Initialize reports failure, which lets a test act as a machine without a sound
    /// device.
    /// </summary>
    public RecordingAudioBackend(bool hasDevice = true) => _hasDevice = hasDevice;

    public List<AudioClip> LoadedClips { get; } = new();
    public HashSet<int> UnloadedClips { get; } = new();
    public List<VoiceRecord> Voices { get; } = new();
    public int Updates { get; private set; }
    public bool Disposed { get; private set; }

    public string Name => "recording";
    public bool IsDeviceAvailable => _hasDevice;
    public bool Initialize(Logger log) => _hasDevice;

    public int LoadClip(AudioClip clip)
    {
        LoadedClips.Add(clip);
        return LoadedClips.Count - 1;
    }

    /// <summary>
    /// The clip stays in LoadedClips, so the handles of later clips do not shift.
    /// </summary>
    public void UnloadClip(int clip) => UnloadedClips.Add(clip);

    public int StartVoice(int clip, in AudioVoiceSettings s)
    {
        Voices.Add(new VoiceRecord { Clip = clip, Volume = s.Volume, Pitch = s.Pitch, Pan = s.Pan, Loop = s.Loop });
        return Voices.Count - 1;
    }

    /// <summary>
    /// Evaluated anew on each enumeration; paused voices still count as live.
    /// </summary>
    public IEnumerable<VoiceRecord> Live => Voices.Where(v => !v.Stopped && !v.Released);

    public void StopVoice(int voice) => Voices[voice].Stopped = true;
    public void ReleaseVoice(int voice) => Voices[voice].Released = true;
    public void PauseVoice(int voice) => Voices[voice].Paused = true;
    public void ResumeVoice(int voice) => Voices[voice].Paused = false;
    public void SetVoiceVolume(int voice, float volume) => Voices[voice].Volume = volume;
    public void SetVoicePitch(int voice, float pitch) => Voices[voice].Pitch = pitch;
    public void SetVoicePan(int voice, float pan) => Voices[voice].Pan = pan;
    public void Update() => Updates++;
    public void Dispose() => Disposed = true;
}
