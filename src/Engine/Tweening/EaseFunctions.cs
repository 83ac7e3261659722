/*
 * Maps linear progress to eased progress with pure formulas that keep no state. Evaluate settles
 * both ends itself, then picks the formula by ease; the elastic and bounce families lean on one
 * helper each, InElastic and OutBounce. Their opposite directions come from mirroring, 1 - f(1 -
 * t), and their in-out shapes join two half-size copies at t = 0.5.
 */
namespace Engine.Tweening;

/// <summary>Evaluates the standard easing shapes: 0 maps to 0 and 1 to 1, overshooting shapes leave 0..1 between.</summary>
public static class EaseFunctions
{
    /// <summary>Overshoot of the back eases when none is given (about 10%).</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Evaluates an ease at <paramref name="t"/> in 0..1.</summary>
    /// <remarks>
    /// <paramref name="overshoot"/> is how far back eases go past the ends, and the amplitude of elastic eases;
    /// <paramref name="period"/> is the elastic oscillation period in 0..1 time (0 picks the usual one).
    /// </remarks>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        // The end checks make both ends exact and cover input outside 0..1. Some formulas miss the
        // ends on their own: at t = 0 InExpo would give 2^-10, about 0.001, instead of 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The factors of the in-out powers, 2, 4, 8 and 16, make both halves meet at 0.5: here
            // 2 * 0.5 * 0.5 = 0.5, and t = 0.75 gives 1 - 2 * 0.0625 = 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Pow3(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Pow4(1f - t);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - 16f * Pow4(1f - t) * (1f - t);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Sq(2f * t - 2f)) + 1f);
            // Negative while t is below overshoot / (overshoot + 1), about 0.63 by default; the
            // lowest point is near t = 0.42, at about -0.1.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would also shrink the overshoot; the
                // larger factor, about 2.59 by default, brings the dip back to roughly 10%.
                var s = overshoot * 1.525f;
                var u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic: return InElastic(t, overshoot, period > 0 ? period : 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, period > 0 ? period : 0.3f);
            case Ease.InOutElastic:
            {
                var p = period > 0 ? period : 0.45f;
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshoot, p)
                    : 0.5f + 0.5f * (1f - InElastic(2f - 2f * t, overshoot, p));
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Sq(float v) => v * v;
    private static float Pow3(float v) => v * v * v;
    private static float Pow4(float v) => v * v * v * v;

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // An amplitude below 1 cannot reach the end value; clamp it and shift the phase accordingly.
        float s;
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s = period / 4f;
        }
        else
        {
            // Picks the phase so the curve meets 1 at t = 1, where it reduces to amplitude *
            // sin(asin(1 / amplitude)). Asin needs an argument of at most 1, hence the branch
            // above. The default amplitude gives a phase of about a tenth of the period.
            s = period / TwoPi * MathF.Asin(1f / amplitude);
        }
        var u = t - 1f;
        return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        // Since n is d squared, the first parabola reaches 1 at t = 1 / d. The later ones are
        // raised so they touch 1 at both their ends, dipping to 0.75, 0.9375 and 0.984375 between;
        // t = 0.5 gives 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
