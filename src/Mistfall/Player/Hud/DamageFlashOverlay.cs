using Mistfall.Platform.Animation;
using Mistfall.Platform.Maths;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// Draws the red hurt flash: full strength when the animator enters its damage state, fading out
/// over the state's clip, invisible the rest of the time.
/// </summary>
public sealed class DamageFlashOverlay : Component
{
    public Animator? _animator;
    public Image? _image;
    /// <summary>Opacity at the start of the flash.</summary>
    public float peakAlpha = 0.45f;

    protected override void Start()
    {
        _animator ??= GetComponent<Animator>();
        _image ??= GetComponent<Image>();
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_image == null) return;
        float alpha = 0f;
        if (_animator != null)
        {
            var state = _animator.GetCurrentAnimatorStateInfo();
            if (state.IsName(PlayerDamageScreenGFX.DamageState))
            {
                float t = state.normalizedTime;
                alpha = t >= 1f ? 0f : peakAlpha * (1f - (t < 0f ? 0f : t));
            }
        }
        var c = _image.color;
        if (c.a != alpha)
        {
            c.a = alpha;
            _image.color = c;
        }
    }
}
