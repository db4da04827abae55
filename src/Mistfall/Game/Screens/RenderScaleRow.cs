using System.Globalization;
using Mistfall.Platform.Rendering;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Game;

/// <summary>
/// The settings window's row for the render scale: a slider in steps of 5 % from 50 % to 100 %.
/// The world is drawn at the new size from the next frame and the choice is written to
/// settings.json; the row reads the current value each time the window opens.
/// </summary>
public sealed class RenderScaleRow : Component
{
    private static readonly string[] Percents = MakePercents();

    public Slider ScaleSlider = null!;
    public Text ScaleText = null!;

    private RenderScale _scale = null!;

    protected override void Awake() => _scale = Engine.System<RenderScale>();

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the current value without changing anything.</summary>
    public void Refresh()
    {
        if (_scale == null) return;
        ScaleSlider.SetValueWithoutNotify(_scale.percent);
        Show(_scale.percent);
    }

    /// <summary>The slider moved: applied at once and saved.</summary>
    public void SetScale() => Show(_scale.Set(ScaleSlider.value));

    private void Show(int percent) => ScaleText.text = Percents[Math.Clamp(percent, 0, 100)];

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
