/*
 * Animates the two gauges from the clock in each Update, and rewrites the slider and press labels
 * only when ShowcaseHud's listeners call OnSlider or OnPress. Widgets left null are skipped.
 */
using System.Globalization;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Content.Showcase;

/// <summary>Keeps the showcase's gauges moving and its labels in step with the slider and button.</summary>
public sealed class ShowcaseHudDriver : Component
{
    public Image? Ring, Bar;
    public Text? RingLabel, Presses, SliderValue;
    public UIParticles? Confetti;
    private int _presses;
    /// <summary>
    /// Starts at -1, which no percentage equals, so the first Update writes the label.
    /// </summary>
    private int _shownPercent = -1;

    protected override void Update()
    {
        float t = Time.time;
        // One lap takes 5 seconds: at t = 7 the product is 1.4 and the ring stands at 0.4, shown
        // as 40%.
        float ring = (t * 0.2f) % 1f;
        if (Ring != null) Ring.fillAmount = ring;
        // Shifts the sine from -1..1 to 0..1, the range of a fill.
        if (Bar != null) Bar.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.8f);
        int percent = (int)(ring * 100f);
        if (RingLabel != null && percent != _shownPercent)
        {
            _shownPercent = percent;
            RingLabel.text = Percent(percent);
        }
    }

    // Texts for 0–100 % are made once, so the gauge never allocates while it runs.
    private static readonly string[] PercentTexts = MakePercents();
    private static string Percent(int p) => PercentTexts[Math.Clamp(p, 0, 100)];

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    public void OnSlider(float value)
    {
        if (SliderValue != null) SliderValue.text = "灵敏度 " + ((int)value).ToString(CultureInfo.InvariantCulture);
    }

    public void OnPress()
    {
        _presses++;
        if (Presses != null) Presses.text = "已按下 <color=#E0502F>" + _presses.ToString(CultureInfo.InvariantCulture) + "</color> 次";
        Confetti?.Emit(40);
    }
}
