using Mistfall.Platform.Scenes;

namespace Mistfall.Items;

/// <summary>A gun's special shot, used instead of the hit-scan shot.</summary>
public abstract class ShotAbstract : Component
{
    public virtual void SpectialShot() { }
}
