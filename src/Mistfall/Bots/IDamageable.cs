namespace Mistfall.Bots;

/// <summary>What the player's weapons hit under the crosshair: bots, monsters, practice targets.</summary>
public interface IDamageable
{
    /// <summary>Dead targets count as no target.</summary>
    bool IsDead { get; }
    bool IsCatched { get; }
    void Damage(int value, IKillable? killer);
}
