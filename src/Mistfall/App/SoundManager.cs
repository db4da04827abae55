using System.Numerics;
using Mistfall.Platform.Audio;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;

namespace Mistfall.App;

/// <summary>
/// One sound of the game: wraps an audio source and plays it once, layered, looped, faded or
/// stopped. The source is a sibling on the same object unless the scene sets <see cref="Sound"/>.
/// </summary>
public sealed class SoundManager : Component
{
    private bool _fadeVolume;
    private float _fadeLevel;
    private float _fadeTarget;
    private float _soundVolume;

    /// <summary>The audio source this sound plays through.</summary>
    public AudioSource? Sound { get; set; }

    public float SoundPitch => Sound?.pitch ?? 1f;
    public bool isPlaying => Sound is { isPlaying: true };
    public float Volume => Sound?.volume ?? 0f;

    /// <summary>True once a fade has started; it stays on after the target is reached.</summary>
    public bool IsFading => _fadeVolume;
    public float FadeLevel => _fadeLevel;
    public float FadeTarget => _fadeTarget;

    /// <summary>The source's volume when this sound was created: what a fade-in returns to.</summary>
    public float SoundVolume => _soundVolume;

    protected override void Awake()
    {
        Sound ??= GetComponent<AudioSource>();
        _soundVolume = Sound?.volume ?? 0f;
    }

    protected override void Update()
    {
        if (!_fadeVolume || Sound == null) return;
        // Exponential approach: a fixed share of the remaining distance per second, so a fade
        // never snaps and long fades tail off gently.
        _fadeLevel += (_fadeTarget - _fadeLevel) * Mathf.Clamp(Time.deltaTime * 0.5f, 0f, 1f);
        Sound.volume = _fadeLevel;
    }

    /// <summary>Plays the clip once over whatever already sounds; with <paramref name="waitEnd"/>, not while the source is playing.</summary>
    public void PlaySound(bool waitEnd)
    {
        if (Sound == null) return;
        if (waitEnd && Sound.isPlaying) return;
        Sound.PlayOneShot(Sound.clip);
    }

    /// <summary>Sets volume and pitch and plays the clip once; a positive <paramref name="destrTime"/> removes this object after that many seconds.</summary>
    public void PlaySound(float volume, float destrTime, float pitch)
    {
        if (Sound != null)
        {
            Sound.volume = volume;
            Sound.pitch = pitch;
            Sound.PlayOneShot(Sound.clip);
        }
        if (destrTime > 0f) Destr(destrTime);
    }

    /// <summary>Starts the source's own playback (repeating when the source loops).</summary>
    public void PlaySoundLoop() => Sound?.Play();

    public void StopSound() => Sound?.Stop();

    public void Destr(float destrTime) => Engine.Destroy(gameObject, destrTime);

    public void SetPitch(float pitch)
    {
        if (Sound != null) Sound.pitch = pitch;
    }

    /// <summary>Starts playback from silence and fades up to the volume the source had when created.</summary>
    public void PlayFadeIn()
    {
        _fadeVolume = true;
        _fadeLevel = 0f;
        _fadeTarget = _soundVolume;
        if (Sound == null) return;
        // Silence at once, so the first frame of the new voice is not heard at the old level.
        Sound.volume = 0f;
        Sound.Play();
    }

    /// <summary>Fades from the current volume to silence; the source keeps playing.</summary>
    public void PlayFadeOut()
    {
        _fadeVolume = true;
        _fadeLevel = Sound?.volume ?? 0f;
        _fadeTarget = 0f;
    }

    /// <summary>
    /// A free-standing copy of this sound at <paramref name="position"/> in the active scene (same
    /// name, clip and settings), for one-off sounds placed in the world such as a bot's scream.
    /// The copy does not start by itself.
    /// </summary>
    public SoundManager CreateCopy(Vector3 position)
    {
        var obj = Engine.Create(gameObject.name);
        obj.SetActive(false);
        obj.transform.position = position;
        var source = obj.AddComponent<AudioSource>();
        if (Sound != null)
        {
            source.CopySettingsFrom(Sound);
            // The copy keeps the level this sound was made with, not one left by a fade.
            source.volume = _soundVolume;
        }
        source.playOnAwake = false;
        var copy = obj.AddComponent<SoundManager>();
        copy.Sound = source;
        obj.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Plays a copy of this sound once at <paramref name="position"/> and removes the copy when the
    /// clip has finished: a bot's scream where it fell, a monster's cheer where it stands.
    /// </summary>
    public SoundManager PlayCopyAt(Vector3 position)
    {
        var copy = CreateCopy(position);
        var clip = copy.Sound?.clip;
        float seconds = clip != null ? clip.length / MathF.Max(copy.SoundPitch, 0.01f) : 0f;
        // A little past the end, so the last samples are not cut by the removal.
        copy.PlaySound(copy.Volume, seconds + 0.1f, copy.SoundPitch);
        return copy;
    }
}
