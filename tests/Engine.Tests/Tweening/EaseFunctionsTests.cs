/*
 * Checks the curves of EaseFunctions.Evaluate, which maps a time from 0 to 1 to an eased value.
 * AllEases feeds the enum's members to the endpoint and continuity tests, so a new ease is covered
 * without an edit there, while exact values, overshoot and dips are tested on named eases. Shapes
 * are judged from samples a thousandth apart.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseFunctionsTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f, EaseFunctions.DefaultOvershoot, 0f), 5);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f, EaseFunctions.DefaultOvershoot, 0f), 5);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous(Ease ease)
    {
        // Small steps give small changes: no ease jumps (the bounce's contacts are continuous too).
        float prev = EaseFunctions.Evaluate(ease, 0f);
        // A step of 0.001 may change the value by less than 0.05, which allows slopes up to about
        // 50 but catches a jump.
        for (int i = 1; i <= 1000; i++)
        {
            var v = EaseFunctions.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"{ease} jumps at {i / 1000f}: {prev} -> {v}");
            prev = v;
        }
    }

    /// <summary>
    /// The values follow from the formulas: InQuad gives 0.5 squared, 0.25, and OutQuad mirrors it
    /// as 1 - 0.25 = 0.75. InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2, and InBounce is 1 - 0.765625
    /// = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    public void Known_mid_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InOutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.OutQuad, false)]
    [InlineData(Ease.OutBounce, false)]
    public void Overshooting_eases_pass_one(Ease ease, bool overshoots)
    {
        float max = 0f;
        for (int i = 0; i <= 1000; i++) max = MathF.Max(max, EaseFunctions.Evaluate(ease, i / 1000f));
        // Every ease ends at 1, so the threshold lies slightly higher to keep rounding from
        // counting as overshoot.
        Assert.Equal(overshoots, max > 1.001f);
    }

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void Anticipating_eases_dip_below_zero(Ease ease)
    {
        // Starting from 0, the minimum moves only if the curve really goes negative.
        float min = 0f;
        for (int i = 0; i <= 1000; i++) min = MathF.Min(min, EaseFunctions.Evaluate(ease, i / 1000f));
        Assert.True(min < -0.001f);
    }

    [Fact]
    public void A_larger_overshoot_goes_further()
    {
        // Returns the highest OutBack sample for the overshoot s. With s = 0 the curve never
        // passes its end value, so the peak is 1.
        float Peak(float s)
        {
            float max = 0f;
            for (int i = 0; i <= 1000; i++) max = MathF.Max(max, EaseFunctions.Evaluate(Ease.OutBack, i / 1000f, s, 0f));
            return max;
        }
        Assert.True(Peak(3f) > Peak(EaseFunctions.DefaultOvershoot) + 0.05f);
        Assert.Equal(1f, Peak(0f), 3);
    }

    [Fact]
    public void Outside_zero_to_one_the_ease_is_clamped()
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.OutBack, -0.5f));
        // Without the clamp, InQuad at 1.5 would give 2.25.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InQuad, 1.5f));
    }
}
