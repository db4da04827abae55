namespace Mistfall.Platform.Audio;

/// <summary>One bus of an <see cref="AudioMixer"/>: sources routed to it take its gain and its parents'.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }

    /// <summary>This group's own level in decibels, clamped to [-80, 20].</summary>
    public float volumeDecibels
    {
        get => _volumeDecibels;
        set
        {
            if (float.IsNaN(value)) return;
            _volumeDecibels = Math.Clamp(value, AudioMixer.SilentDecibels, AudioMixer.MaxDecibels);
        }
    }

    /// <summary>Amplitude factor of this group together with every group above it.</summary>
    public float gain
    {
        get
        {
            float g = 1f;
            for (var group = this; group != null; group = group.parent) g *= AudioMixer.DecibelsToLinear(group._volumeDecibels);
            return g;
        }
    }

    public override string ToString() => $"{audioMixer.name}/{name}";
}
