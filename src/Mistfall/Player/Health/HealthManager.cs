using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Health points with damage, death and restore event lists; a dead holder takes no more hits.</summary>
public sealed class HealthManager : Component
{
    public int _health;
    public int maxHealth = 100;
    public EventList OnDeath = new();
    public EventList OnDamage = new();
    public EventList OnRestore = new();

    private int Full => maxHealth < 0 ? 0 : maxHealth;

    /// <summary>Writing clamps to [0, maxHealth] and raises nothing.</summary>
    public int Health
    {
        get => _health;
        set => _health = Math.Clamp(value, 0, Full);
    }

    protected override void Awake() => _health = Full;

    /// <summary>Returns the health after the hit; a negative amount heals up to full.</summary>
    public int Damage(int amount)
    {
        if (_health <= 0) return _health;
        // In 64 bits so a huge heal or hit cannot wrap round.
        _health = (int)Math.Clamp((long)_health - amount, 0L, Full);
        OnDamage.Invoke();
        if (_health > 0) return _health;
        OnDeath.Invoke();
        return _health;
    }

    public void RestoreHealth()
    {
        _health = Full;
        OnRestore.Invoke();
    }

    /// <summary>
    /// Gives back up to <paramref name="amount"/> points, never past full, and raises the restore
    /// event like a full restore (no hurt flash, unlike a negative hit). The dead are not healed:
    /// coming back is the revive's business. Returns the health afterwards.
    /// </summary>
    public int Heal(int amount)
    {
        if (_health <= 0 || amount <= 0) return _health;
        _health = (int)Math.Clamp((long)_health + amount, 0L, Full);
        OnRestore.Invoke();
        return _health;
    }
}
