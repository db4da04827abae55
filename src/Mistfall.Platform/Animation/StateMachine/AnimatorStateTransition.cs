namespace Mistfall.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, with an exit
/// time, once the state has played that fraction of its clip; then the clips cross-fade over
/// <see cref="duration"/> seconds. Triggers among the conditions are reset when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState destination) => destinationState = destination;

    public AnimatorState destinationState { get; }
    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public bool hasExitTime { get; set; }

    /// <summary>
    /// Fraction of the state's clip. Below 1 on a looping state the transition can be taken each
    /// time a loop passes that point; otherwise from that point on.
    /// </summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float duration { get; set; }

    /// <summary>Where the destination starts, as a fraction of its clip.</summary>
    public float offset { get; set; }

    /// <summary>For transitions from any state: may it restart the state that is playing.</summary>
    public bool canTransitionToSelf { get; set; }

    internal int[] ConditionIndices = Array.Empty<int>();

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }

    /// <summary>Fluent form of <see cref="hasExitTime"/> and <see cref="exitTime"/>.</summary>
    public AnimatorStateTransition WithExitTime(float normalizedExitTime)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }
}
