using System.Numerics;
using Mistfall.Platform.Scenes;

namespace Mistfall.Content.Bots;

/// <summary>The murder marker spreads a little as it appears and goes away after a while, so the floor does not fill up.</summary>
public sealed class MurderMarkerFade : Component
{
    public float LifeTime = 20f;
    public float GrowTime = 0.4f;
    private float _age;

    protected override void Start() => Destroy(gameObject, LifeTime);

    protected override void Update()
    {
        if (_age >= GrowTime) return;
        _age += Time.deltaTime;
        float t = MathF.Min(1f, _age / GrowTime);
        transform.localScale = new Vector3(0.3f + 0.7f * t, 1f, 0.3f + 0.7f * t);
    }
}
