using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.KnivesBrawl;

/// <summary>
/// Draws a bot's health slider as a bar over its head: the fill quad is scaled to the slider's
/// share of its range and anchored at the bar's left end.
/// </summary>
public sealed class BrawlHealthBar : Component
{
    public Slider? slider;
    public Transform? fill;
    public float width = 1f;

    protected override void LateUpdate()
    {
        if (slider == null || fill == null) return;
        float range = slider.maxValue - slider.minValue;
        float share = range > 0f ? Math.Clamp((slider.value - slider.minValue) / range, 0f, 1f) : 0f;
        fill.localScale = new Vector3(MathF.Max(share, 0.0001f), 1f, 1f);
        fill.localPosition = new Vector3((share - 1f) * width * 0.5f, 0f, -0.01f);
    }
}
