/*
 * Holds immutable test data; the controller resolves the name to an index and Animator evaluates
 * it.
 */
namespace Mistfall.Platform.Animation;

/// <summary>One test a transition makes of a parameter.</summary>
public readonly struct AnimatorCondition
{
    public AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        this.mode = mode;
        this.threshold = threshold;
        this.parameter = parameter;
    }

    public AnimatorConditionMode mode { get; }
    /// <summary>
    /// Ignored by If and IfNot; rounded for Equals and NotEqual on Int parameters.
    /// </summary>
    public float threshold { get; }
    public string parameter { get; }
}
