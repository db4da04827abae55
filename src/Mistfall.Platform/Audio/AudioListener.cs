using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are attenuated by their distance to
/// this object and panned by where they lie relative to its right-hand direction. When several
/// are enabled the most recently enabled one listens.
/// </summary>
public sealed class AudioListener : Component
{
    private AudioSystem? _audio;

    protected internal override void OnEnable()
    {
        _audio ??= Engine.System<AudioSystem>();
        _audio.RegisterListener(this);
    }

    protected internal override void OnDisable() => _audio?.UnregisterListener(this);
}
