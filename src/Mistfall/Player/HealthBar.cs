/*
 * Mirrors the tagged player's health on screen by listening to its damage and restore events
 * rather than polling. A direct write to Health raises neither event, so it shows only at the next
 * refresh.
 */
using System.Globalization;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;

namespace Mistfall.Player;

/// <summary>The player's health as a slider and a number.</summary>
public sealed class HealthBar : Component
{
    public HealthManager? _healthManager;
    public Slider? _healthBarSlider;
    public Text? healthcoutner;

    protected override void Awake() => _healthManager = Engine.FindWithTag(PlayerController.Tag)?.GetComponent<HealthManager>();

    protected override void Start()
    {
        _healthBarSlider = GetComponent<Slider>();
        if (_healthManager != null)
        {
            _healthManager.OnDamage.AddListener(UpdatePlayerHealthUI);
            _healthManager.OnRestore.AddListener(UpdatePlayerHealthUI);
        }
        // The events report only later changes, so the starting value is drawn here.
        UpdatePlayerHealthUI();
    }

    public void UpdatePlayerHealthUI()
    {
        if (_healthManager == null) return;
        int max = _healthManager.maxHealth;
        int health = _healthManager.Health;
        // The cast avoids integer division: 45 of 100 gives 0.45, not 0. A maximum of zero or less
        // shows an empty bar.
        if (_healthBarSlider != null) _healthBarSlider.value = max > 0 ? health / (float)max : 0f;
        if (healthcoutner != null) healthcoutner.text = health.ToString(CultureInfo.InvariantCulture);
    }
}
