/*
 * Evaluates curves built by AnimationCurve's factories and from explicit keys, checking values
 * between, at and beyond the keys, and that added keys are sorted by time.
 */
using Mistfall.Platform.Animation;

namespace Mistfall.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]   // before the first key: held
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 4f)]
    [InlineData(1f, 6f)]
    [InlineData(1.5f, 3f)]
    [InlineData(2f, 0f)]
    [InlineData(9f, 0f)]    // after the last key: held
    public void A_polyline_runs_straight_between_its_points(float time, float expected)
    {
        // Arguments are time and value pairs: (0, 2), (1, 6), (2, 0). At 0.5 the result is halfway
        // from 2 to 6, so 4; at 1.5 it is halfway from 6 to 0, so 3.
        var curve = AnimationCurve.Polyline(0f, 2f, 1f, 6f, 2f, 0f);
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    public void A_linear_curve_is_a_line(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 4);
    }

    [Fact]
    public void An_ease_in_out_curve_is_flat_at_its_ends_and_half_way_in_the_middle()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 2f, 10f);
        Assert.Equal(5f, curve.Evaluate(1f), 4);
        // A straight line would give exactly 0.5 here and 9.5 at 1.9, so the strict comparisons
        // rule out linear interpolation.
        Assert.True(curve.Evaluate(0.1f) < 0.5f, "slow start");
        Assert.True(curve.Evaluate(1.9f) > 9.5f, "slow end");
        Assert.Equal(2f, curve.duration);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        // The infinite tangent leaves the first key, so the value stays 1 right up to time 1 and
        // then jumps to 5.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Added_keys_keep_time_order()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 0f));
        // The key is added last but belongs in the middle, so it must appear at index 1 and leave
        // the duration at 2.
        curve.AddKey(new Keyframe(1f, 3f));
        Assert.Equal(3, curve.length);
        Assert.Equal(1f, curve[1].time);
        Assert.Equal(3f, curve.Evaluate(1f), 4);
        Assert.Equal(2f, curve.duration);
    }
}
