namespace Mistfall.Platform.Audio;

/// <summary>One sounding copy of a clip; pooled by the audio system and reused.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    public bool OneShot;
    public bool Loop;
    public bool Paused;
    public float VolumeScale = 1f;
    /// <summary>Seconds into the clip (at pitch 1).</summary>
    public double Position;
    public int BackendClip = -1;
    public int BackendVoice = -1;
    /// <summary>Whether the device voice was started looping (a source may turn looping on mid-play).</summary>
    public bool DeviceLoop;
    public float Volume;
    public float Pan;
    public float Pitch = 1f;
    public float SentVolume = -1f;
    public float SentPan = float.NaN;
    public float SentPitch = -1f;
    /// <summary>Index in the system's live list, -1 when pooled.</summary>
    public int Slot = -1;

    public void Reset()
    {
        Source = null;
        Clip = null!;
        OneShot = Loop = Paused = false;
        VolumeScale = 1f;
        Position = 0.0;
        BackendClip = BackendVoice = -1;
        DeviceLoop = false;
        Volume = Pan = 0f;
        Pitch = 1f;
        SentVolume = -1f;
        SentPan = float.NaN;
        SentPitch = -1f;
        Slot = -1;
    }
}
