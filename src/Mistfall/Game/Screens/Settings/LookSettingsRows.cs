using System.Globalization;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Game;

/// <summary>
/// The settings window's rows for how the view looks: the field of view (a slider, in degrees)
/// and the inverted vertical look (a button that switches it). A change shows in the view at once
/// and is written to settings.json; the rows read the current values each time the window opens.
/// </summary>
public sealed class LookSettingsRows : Component
{
    public Slider FovSlider = null!;
    public Text FovText = null!;
    public Text InvertText = null!;

    private LookSettings _look = null!;

    protected override void Awake() => _look = Engine.System<LookSettings>();

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the current values without changing anything.</summary>
    public void Refresh()
    {
        if (_look == null) return;
        float fov = _look.fieldOfView ?? View()?.initialFOV ?? FovSlider.value;
        FovSlider.SetValueWithoutNotify(fov);
        ShowFov(FovSlider.value);
        InvertText.text = _look.invertY ? "上下反转：开" : "上下反转：关";
    }

    /// <summary>The slider moved: whole degrees, applied to the view and saved.</summary>
    public void SetFov()
    {
        float fov = Math.Clamp(MathF.Round(FovSlider.value), LookSettings.MinFieldOfView, LookSettings.MaxFieldOfView);
        if (_look.fieldOfView != fov) _look.SetFieldOfView(fov);
        View()?.SetInitialFieldOfView(fov);
        ShowFov(fov);
    }

    public void ToggleInvertY()
    {
        _look.SetInvertY(!_look.invertY);
        Refresh();
    }

    private void ShowFov(float fov) => FovText.text = ((int)MathF.Round(fov)).ToString(CultureInfo.InvariantCulture) + "°";

    private FieldOfView? View() => Engine.FindObjectOfType<FieldOfView>();
}
