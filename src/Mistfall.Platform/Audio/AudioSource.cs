using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Audio;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> runs the source's own voice (restarting it,
/// looping when <see cref="loop"/> is set); <see cref="PlayOneShot"/> layers independent copies
/// that overlap whatever already sounds. <see cref="isPlaying"/> holds while any voice of the
/// source sounds and not paused; a clip's voice ends when its length divided by the pitch has passed
/// in real time (audio keeps going while the game's time scale is 0), with or without a device.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem? _audio;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    internal AudioVoice? MainVoice;
    internal int VoiceCount;
    internal int PlayingVoiceCount;

    public AudioClip? clip { get; set; }

    /// <summary>Level in [0, 1].</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Playback speed and pitch factor, clamped to [0.01, 3]; pitch 2 plays twice as fast.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 3f) : _pitch;
    }

    public bool loop { get; set; }
    public bool mute { get; set; }

    /// <summary>Start playing when the object becomes active (and each time it is enabled again).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>0 plays as a flat 2D sound, 1 fully placed in the world; values between blend.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _spatialBlend;
    }

    /// <summary>2D pan from -1 (left) to 1 (right).</summary>
    public float panStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : _panStereo;
    }

    /// <summary>Within this distance a 3D source plays at full level.</summary>
    public float minDistance
    {
        get => _minDistance;
        set
        {
            if (!float.IsFinite(value)) return;
            _minDistance = MathF.Max(0.01f, value);
            if (_maxDistance < _minDistance) _maxDistance = _minDistance;
        }
    }

    /// <summary>Where a linear rolloff reaches silence and a logarithmic one stops falling.</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set
        {
            if (!float.IsFinite(value)) return;
            _maxDistance = MathF.Max(_minDistance, value);
        }
    }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>Mixer group the source plays through; null plays straight to the listener.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>True while any voice of this source sounds and is not paused.</summary>
    public bool isPlaying => PlayingVoiceCount > 0;

    /// <summary>Seconds into the clip of the source's own voice (0 when it is not playing).</summary>
    public float time => MainVoice != null ? (float)MainVoice.Position : 0f;

    internal AudioSystem Audio => _audio ??= Engine.System<AudioSystem>();

    protected internal override void Awake() => _audio ??= Engine.System<AudioSystem>();

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Starts the source's own voice from the beginning of <see cref="clip"/>, replacing it if it was sounding.</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        var audio = Audio;
        if (MainVoice != null) audio.StopVoice(MainVoice);
        MainVoice = audio.StartVoice(this, clip, oneShot: false, volumeScale: 1f);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once at this source, overlapping every voice already sounding.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !isActiveAndEnabled) return;
        Audio.StartVoice(this, oneShotClip, oneShot: true, volumeScale: float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f);
    }

    /// <summary>Stops every voice of this source, one-shots included.</summary>
    public void Stop()
    {
        if (VoiceCount == 0 || _audio == null) return;
        _audio.StopVoicesOf(this);
    }

    /// <summary>Holds every voice where it is; <see cref="UnPause"/> carries on from there.</summary>
    public void Pause()
    {
        if (VoiceCount > 0) _audio?.PauseVoicesOf(this, paused: true);
    }

    public void UnPause()
    {
        if (VoiceCount > 0) _audio?.PauseVoicesOf(this, paused: false);
    }

    /// <summary>Takes over another source's settings (clip, levels, 3D and routing), e.g. for a copy placed in the world.</summary>
    public void CopySettingsFrom(AudioSource other)
    {
        clip = other.clip;
        _volume = other._volume;
        _pitch = other._pitch;
        loop = other.loop;
        mute = other.mute;
        playOnAwake = other.playOnAwake;
        _spatialBlend = other._spatialBlend;
        _panStereo = other._panStereo;
        _minDistance = other._minDistance;
        _maxDistance = other._maxDistance;
        rolloffMode = other.rolloffMode;
        outputAudioMixerGroup = other.outputAudioMixerGroup;
    }
}
