/*
 * Checks how an AnimationCurve evaluates between, on and outside its keys, and how its key list
 * behaves when edited. The expected values are worked out by hand from the Hermite formula, and
 * most comparisons of curved or linear segments allow for float rounding at five decimals.
 */
using Torvane.Engine.Scene.Animation;

namespace Torvane.Engine.Tests.Scene.Animation;

public sealed class AnimationCurveTests
{
    // Keys: (0, 0) leaving with slope 0, (1, 1) arriving with slope 0 and leaving with slope 2, (3, 0) arriving flat.
    private static AnimationCurve ThreeKeys() => new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 2f),
        new Keyframe(3f, 0f, 0f, 0f));

    [Theory]
    [InlineData(-5f, 0f)]        // before the first key: first value
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // flat ends make smoothstep: 3s² − 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]         // s = 0.5, dt = 2: 0.5·1 + 0.125·2·2 + 0.5·0 − 0.125·2·0
    [InlineData(3f, 0f)]
    [InlineData(10f, 0f)]        // after the last key: last value
    public void Hermite_segments_between_keys_and_clamping_outside(float time, float expected) =>
        Assert.Equal(expected, ThreeKeys().Evaluate(time), 5);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void The_linear_factory_is_the_identity_ramp(float time) =>
        Assert.Equal(time, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void Empty_is_zero_and_constant_is_constant(float time)
    {
        // The times -1 and 4 lie outside the constant's keys at 0 and 1, so they also cover
        // clamping on both sides.
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
        Assert.Equal(2.5f, AnimationCurve.Constant(0f, 1f, 2.5f).Evaluate(time));
    }

    [Fact]
    public void An_infinite_slope_holds_the_value_until_the_next_key()
    {
        // An infinite slope cannot go into the Hermite formula, so the segment becomes a step:
        // still 1 at 0.99, then 5 exactly at the next key.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_sorted_and_a_second_key_at_the_same_time_is_refused()
    {
        var curve = new AnimationCurve();
        // AddKey returns the index of the new key, so the earlier time 1 also lands at 0. A taken
        // time gives -1 and keeps the old value 20.
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(-1, curve.AddKey(2f, 99f));

        Assert.Equal(new[] { 1f, 2f }, curve.Keys.Select(k => k.time));
        Assert.Equal(20f, curve.Evaluate(2f));

        // Moving the key from time 1 to 3 takes it past the key at 2, so the list has to be sorted
        // again.
        curve.MoveKey(0, new Keyframe(3f, 30f));
        Assert.Equal(new[] { 2f, 3f }, curve.Keys.Select(k => k.time));
    }
}
