using Mistfall.App;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.World;

/// <summary>Plays its object's sound once as it appears (an effect's bang).</summary>
public sealed class PlayOnStart : Component
{
    protected override void Start() => GetComponent<SoundManager>()?.PlaySound(false);
}
