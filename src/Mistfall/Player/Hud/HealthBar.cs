using System.Globalization;
using Mistfall.Game;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>
/// The player's health as a slider and a number. With <see cref="hideAtFullHealth"/> the bar shows
/// itself only while health is below full, so a hurt player always sees how much is left.
/// </summary>
public sealed class HealthBar : Component
{
    public HealthManager? _healthManager;
    /// <summary>Hidden at full health, shown from the first point lost until health is full again.</summary>
    public bool hideAtFullHealth;
    public Slider? _healthBarSlider;
    public Text? healthcoutner;

    protected override void Awake() => _healthManager = Engine.FindWithTag(SceneContract.PlayerTag)?.GetComponent<HealthManager>();

    protected override void Start()
    {
        _healthBarSlider = GetComponent<Slider>();
        if (_healthManager != null)
        {
            _healthManager.OnDamage.AddListener(UpdatePlayerHealthUI);
            _healthManager.OnRestore.AddListener(UpdatePlayerHealthUI);
        }
        UpdatePlayerHealthUI();
    }

    public void UpdatePlayerHealthUI()
    {
        if (_healthManager == null) return;
        int max = _healthManager.maxHealth;
        int health = _healthManager.Health;
        if (_healthBarSlider != null) _healthBarSlider.value = max > 0 ? health / (float)max : 0f;
        if (healthcoutner != null) healthcoutner.text = health.ToString(CultureInfo.InvariantCulture);
        // Its own object may be switched off: the health events still reach it and switch it on.
        if (hideAtFullHealth) gameObject.SetActive(health < max);
    }
}
