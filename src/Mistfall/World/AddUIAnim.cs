using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.Tweening;
using Mistfall.Platform.UI;

namespace Mistfall.World;

/// <summary>
/// The little "pop" of an interface element (tickets added, level up, a new quest): the scale
/// swings out and back, and the element's tweens are then rewound so it rests at its own size.
/// </summary>
public sealed class AddUIAnim : Component
{
    public float _ScaleFactor = 1.1f;
    public RectTransform? _RectTransform;
    public float _Duration = 0.25f;
    private Action? _rewind;

    protected override void Awake()
    {
        _RectTransform ??= GetComponent<RectTransform>();
        _rewind = Rewind;
    }

    public void Play()
    {
        var target = _RectTransform != null ? _RectTransform.transform : transform;
        // A pop on top of a running one would start from the swollen size and end there: the
        // running one is finished first, so every pop starts and ends at the element's own size.
        Engine.System<TweenSystem>().Kill(target, complete: true);
        target.PunchScale(new Vector3(_ScaleFactor, _ScaleFactor, _ScaleFactor), _Duration, 0, 1f).OnComplete(_rewind ??= Rewind);
    }

    private void Rewind()
    {
        var target = _RectTransform != null ? _RectTransform.transform : transform;
        target.RewindTweens();
    }
}
