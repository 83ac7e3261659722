/*
 * Pins down what AnimationCurve returns between, on and outside its keys, and how its key list
 * reacts to edits. The tests build small curves from Keyframe values, given as time, value,
 * incoming tangent and outgoing tangent, and compare Evaluate with numbers worked out from the
 * cubic Hermite formula. Each test makes its own curve, so none depends on another having run.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void The_default_curve_is_linear_from_zero_to_one(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Default.Evaluate(t), 5);
    }

    [Theory]
    // Flat tangents: the smoothstep shape 3s^2 - 2s^3.
    [InlineData(0f, 0f, 0.25f, 0.15625f)]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    // Slope 2 at the start and 0 at the end: h10 * 2 adds to the flat shape.
    [InlineData(2f, 0f, 0.5f, 0.75f)]
    [InlineData(2f, 0f, 0.25f, 0.15625f + 2f * 0.140625f)]
    // Slope 0 leaving, slope 3 arriving: h11 = s^3 - s^2 at 0.5 is -0.125.
    [InlineData(0f, 3f, 0.5f, 0.5f - 0.375f)]
    public void Hermite_with_tangents(float outTangent, float inTangent, float t, float expected)
    {
        // With values 0 and 1 one time unit apart, the result is h01 + outTangent * h10 +
        // inTangent * h11. For slope 2 at 0.25 that is 0.15625 + 2 * 0.140625 = 0.4375. The outer
        // tangents bound no segment and stay 0.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, outTangent), new Keyframe(1f, 1f, inTangent, 0f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Tangents_scale_with_the_segment_length()
    {
        // Slope 1 over a segment of length 2 from 0 to 2 is the straight line.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, 0f, 1f), new Keyframe(3f, 2f, 1f, 0f));
        // Time 1.5 is a quarter of the way, and both slopes count double for the length of 2:
        // 0.3125 + 0.28125 - 0.09375 = 0.5. Unscaled slopes would give 0.40625.
        Assert.Equal(0.5f, curve.Evaluate(1.5f), 5);
        Assert.Equal(1.7f, curve.Evaluate(2.7f), 5);
    }

    [Theory]
    [InlineData(-5f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, -1f)]
    [InlineData(9f, -1f)]
    public void Keys_are_hit_and_the_ends_are_held(float t, float expected)
    {
        // The keys are passed out of time order on purpose, so the constructor has to sort them.
        var curve = new AnimationCurve(new Keyframe(1f, 5f), new Keyframe(0f, 2f), new Keyframe(2f, -1f));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0.5f, 3f)]
    [InlineData(0.999f, 3f)]
    [InlineData(1f, 7f)]
    public void An_infinite_tangent_holds_the_value_until_the_next_key(float t, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 3f, 0f, float.PositiveInfinity), new Keyframe(1f, 7f, float.PositiveInfinity, 0f));
        // Compared exactly: an infinite slope must bypass the Hermite sum, which could not yield a
        // finite value.
        Assert.Equal(expected, curve.Evaluate(t));
    }

    [Fact]
    public void Keys_stay_in_time_order()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(1f));
        Assert.Equal(0, curve.AddKey(2f, 1f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 4f));
        // AddKey returns the new key's index, or -1 when the time is taken; the key already there
        // keeps its value 4.
        Assert.Equal(-1, curve.AddKey(1f, 9f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(new[] { 0f, 1f, 2f }, Array.ConvertAll(curve.Keys, k => k.Time));
        Assert.Equal(4f, curve.Evaluate(1f));
        curve.RemoveKey(1);
        Assert.Equal(2, curve.Length);
        Assert.Equal(2f, curve[1].Time);
        // Moving the last key to time -1 puts it first, so the new index is 0 and its value is
        // held before it.
        Assert.Equal(0, curve.MoveKey(1, new Keyframe(-1f, 5f)));
        Assert.Equal(5f, curve.Evaluate(-2f));
    }

    [Fact]
    public void Factories_build_the_expected_shapes()
    {
        var line = AnimationCurve.Linear(1f, 10f, 3f, 20f);
        Assert.Equal(12.5f, line.Evaluate(1.5f), 4);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(1f), 5);
        // A tenth of the way along, the eased value is 0.028, where a straight line would give
        // 0.1.
        Assert.True(ease.Evaluate(0.2f) < 0.1f);
        var flat = AnimationCurve.Constant(0f, 1f, 4f);
        Assert.Equal(4f, flat.Evaluate(0.5f));
        var single = new AnimationCurve(new Keyframe(2f, 6f));
        Assert.Equal(6f, single.Evaluate(-10f));
        Assert.Equal(6f, single.Evaluate(10f));
    }

    [Fact]
    public void Default_gives_a_fresh_curve_each_time()
    {
        var a = AnimationCurve.Default;
        a.AddKey(0.5f, 3f);
        Assert.Equal(2, AnimationCurve.Default.Length);
        Assert.Equal(0.5f, AnimationCurve.Default.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Keys_returns_a_copy()
    {
        var curve = AnimationCurve.Default;
        var keys = curve.Keys;
        // This changes an element of the returned array only; the curve follows once the array is
        // assigned back.
        keys[0].Value = 100f;
        Assert.Equal(0f, curve.Evaluate(0f));
        curve.Keys = keys;
        Assert.Equal(100f, curve.Evaluate(0f));
    }
}
