/*
 * Start subscribes to the fall event of the Collisions component beside it, and each reported
 * height is then tested against the threshold.
 */
using Mistfall.Platform.Scenes;

namespace Mistfall.Player;

/// <summary>Hard landings hurt: a fall of at least the threshold height costs <see cref="fallDamage"/>.</summary>
public sealed class DamageManager : Component
{
    public PlayerController? _playerController;
    public HealthManager? healthManager;
    public int fallDamage = 30;
    public int fallDamageHeightThreshold = 6;

    protected override void Awake()
    {
        _playerController = GetComponent<PlayerController>();
        healthManager = GetComponent<HealthManager>();
    }

    protected override void Start() => GetComponent<Collisions>()?.onFall.AddListener(FallDamagePlayer);

    public void FallDamagePlayer(float fallHeight)
    {
        // The cost is flat: with the defaults a fall of 5.9 costs nothing, while 6 and 20 both
        // cost 30.
        if (fallHeight >= fallDamageHeightThreshold) healthManager?.Damage(fallDamage);
    }
}
