using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>A flash on the crosshair: full opacity at once, then a one-second fade. Each call restarts it.</summary>
public sealed class CrosshairImageDeny : Component
{
    public CanvasGroup _CanvasGroup = null!;
    private float _alphaValue;
    private Tween _hideTween;
    // Made once: a flash on every hit must not make new delegates each time.
    private Func<float>? _get;
    private Action<float>? _set;

    public float Alpha => _alphaValue;

    public void Show()
    {
        _alphaValue = 1f;
        _CanvasGroup.alpha = _alphaValue;
        // Killed rather than rewound: a rewound tween would linger paused.
        _hideTween.Kill();
        _hideTween = Engine.System<TweenSystem>()
            .Float(this, _get ??= () => _alphaValue, _set ??= v => { _alphaValue = v; _CanvasGroup.alpha = v; }, 0f, 1f);
    }
}
