using Mistfall.Platform.Scenes;

namespace Mistfall.Platform.UI;

/// <summary>
/// Opacity and pointer behaviour of a whole panel: <see cref="alpha"/> multiplies the alpha of
/// everything below it (groups nest by multiplying), <see cref="interactable"/> false disables the
/// controls below it, <see cref="blocksRaycasts"/> false lets pointers pass through to what lies under.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>Start afresh here: groups above this one no longer apply.</summary>
    public bool ignoreParentGroups { get; set; }
}
