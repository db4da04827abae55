using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;

namespace Mistfall.Game;

/// <summary>A button that breathes: an endless yo-yo of its scale to draw the eye.</summary>
public sealed class ButtonAttention : Component
{
    public float _ScaleFactor = 1.1f;

    protected override void Start()
    {
        var scale = transform.localScale;
        Engine.System<TweenSystem>().ScaleTo(transform, scale * _ScaleFactor, 0.3f)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
