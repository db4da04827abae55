using System.Numerics;
using Mistfall.Platform.Scenes;
using Mistfall.Platform.UI;
using Mistfall.Player;

namespace Mistfall.Items;

/// <summary>A practice figure's health bar, and the link from its health running out to its fall.</summary>
public sealed class EnemyStats : Component
{
    public Slider? healthBar;
    /// <summary>The bar drawn over the figure's head: scaled along x by the health left.</summary>
    public Transform? healthFill;
    public EnemyController? _controller;
    public HealthManager? _healthManager;

    public float Fraction => _healthManager == null || _healthManager.maxHealth <= 0 ? 0f : _healthManager.Health / (float)_healthManager.maxHealth;

    protected override void Awake()
    {
        _controller = GetComponent<EnemyController>();
        _healthManager = GetComponent<HealthManager>();
        _healthManager?.OnDamage.AddListener(UpdateEnemyHealthUI);
        _healthManager?.OnDeath.AddListener(Kill);
    }

    protected override void OnDestroy()
    {
        _healthManager?.OnDamage.RemoveListener(UpdateEnemyHealthUI);
        _healthManager?.OnDeath.RemoveListener(Kill);
    }

    public void UpdateEnemyHealthUI()
    {
        float f = Fraction;
        if (healthBar != null) healthBar.value = f;
        if (healthFill != null)
        {
            var s = healthFill.localScale;
            healthFill.localScale = new Vector3(MathF.Max(f, 0.0001f), s.Y, s.Z);
            // Anchored at its left end, so the bar shrinks towards the left.
            healthFill.localPosition = new Vector3((f - 1f) * 0.5f * FillWidth, healthFill.localPosition.Y, healthFill.localPosition.Z);
        }
    }

    /// <summary>Width of the full bar, in the bar's own units.</summary>
    public float FillWidth = 1f;

    public void Kill()
    {
        if (_controller == null) return;
        _controller.dead = true;
        _controller.KillEnemy();
    }
}
