using Mistfall.Platform.Scenes;

namespace Mistfall.World;

/// <summary>Removes its object a set time after it first runs (effects, spent props).</summary>
public sealed class DestrAfterTime : Component
{
    public float _DestrTime = 2f;

    protected override void Start()
    {
        Destroy(gameObject, _DestrTime);
        Engine.Destroy(this);
    }
}
