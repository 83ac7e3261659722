/*
 * Verifies the damped spring helpers from the formula up to the handlers. The four motion
 * coefficients are compared with a double-precision reference for the over-, under- and critically
 * damped cases, then the single step that applies them is checked with simple numbers. Vector and
 * quaternion forms build on that step. The handler tests advance the scene by a frame before each
 * Update, since Update takes no time argument.
 */
using System.Numerics;
using Engine;
using PellixHelpers.Springs;

namespace Game.Tests.Helpers;

public class SpringTests
{
    /// <summary>
    /// Names the closed form that Reference evaluates for a test case.
    /// </summary>
    public enum Regime { Identity, Over, Under, Critical }

    // Reference coefficients in double precision, written from the oscillator's closed form.
    private static (double pp, double pv, double vp, double vv) Reference(Regime regime, double t, double w, double z)
    {
        switch (regime)
        {
            case Regime.Identity:
                return (1, 0, 0, 1);
            case Regime.Over:
            {
                // The motion is a sum of two decays with rates z1 and z2, and k is 1 / (z2 - z1).
                // For w = 15 and z = 2 the rates are about -56 and -4. At t = 0 both exponentials
                // are 1 and the result is (1, 0, 0, 1). With z = 1 the root is 0 and k has no
                // value.
                double r = Math.Sqrt(z * z - 1);
                double z1 = -z * w - w * r, z2 = -z * w + w * r;
                double e1 = Math.Exp(z1 * t), e2 = Math.Exp(z2 * t), k = 1 / (2 * w * r);
                return (e2 + k * z2 * (e1 - e2), k * (e2 - e1), z2 * (e2 + k * (z1 * e1 - z2 * e2)), k * (z2 * e2 - z1 * e1));
            }
            case Regime.Under:
            {
                // wd is the frequency of the damped swing and e its shrinking envelope. With z =
                // 0, e stays 1 and the swing never decays; with z = 1, wd is 0 and s / wd is
                // undefined.
                double wd = w * Math.Sqrt(1 - z * z), e = Math.Exp(-z * w * t), c = Math.Cos(wd * t), s = Math.Sin(wd * t);
                return (e * (c + z * w * s / wd), e * s / wd, -e * s * (wd + z * z * w * w / wd), e * (c - z * w * s / wd));
            }
            default:
            {
                double e = Math.Exp(-w * t);
                return (e * (1 + w * t), e * t, -w * w * t * e, e * (1 - w * t));
            }
        }
    }

    /// <summary>
    /// The ratios 1.00005 and 1.0002 fall on either side of the band treated as critical. A
    /// negative ratio counts as 0, which Math.Max mirrors for the reference.
    /// </summary>
    [Theory]
    [InlineData(1f, Regime.Critical)]
    [InlineData(1.00005f, Regime.Critical)]
    [InlineData(0.99995f, Regime.Critical)]
    [InlineData(1.0002f, Regime.Over)]
    [InlineData(2f, Regime.Over)]
    [InlineData(0.9998f, Regime.Under)]
    [InlineData(0.35f, Regime.Under)]
    [InlineData(0f, Regime.Under)]
    [InlineData(-1f, Regime.Under)]
    public void CoefficientsFollowTheDampingRegime(float damping, Regime regime)
    {
        const float t = 1f / 60, w = 15f;
        var p = Spring.CalcDampedSpringMotionParams(t, w, damping);
        var r = Reference(regime, t, w, Math.Max(0f, damping));
        Assert.Equal(r.pp, p.posPosCoef, 4);
        Assert.Equal(r.pv, p.posVelCoef, 4);
        // One digit fewer is asked for here because this coefficient scales with w * w: it is
        // about -2.9 in the critical case, while the others stay below 1.
        Assert.Equal(r.vp, p.velPosCoef, 3);
        Assert.Equal(r.vv, p.velVelCoef, 4);
    }

    // Near a ratio of 1 the other forms divide by almost nothing; the band takes the critical form exactly.
    [Theory]
    [InlineData(1f)]
    [InlineData(1.00005f)]
    [InlineData(0.99995f)]
    public void DampingNearOneTakesTheCriticalFormBitForBit(float damping)
    {
        const float t = 0.05f, w = 15f;
        // These asserts have no tolerance, so the order and grouping of the float operations
        // matter; regrouping a product can change its last bit.
        float e = MathF.Exp(-w * t);
        var p = Spring.CalcDampedSpringMotionParams(t, w, damping);
        Assert.Equal(e * (1f + w * t), p.posPosCoef);
        Assert.Equal(e * t, p.posVelCoef);
        Assert.Equal(-w * w * t * e, p.velPosCoef);
        Assert.Equal(e * (1f - w * t), p.velVelCoef);
    }

    /// <summary>
    /// A frequency near zero or below switches the spring off: position and velocity pass through
    /// unchanged, whatever the damping.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.00005f)]
    [InlineData(-4f)]
    public void TooLowFrequencyIsTheIdentity(float frequency)
    {
        var p = Spring.CalcDampedSpringMotionParams(0.1f, frequency, 0.35f);
        Assert.Equal((1f, 0f, 0f, 1f), (p.posPosCoef, p.posVelCoef, p.velPosCoef, p.velVelCoef));
    }

    [Theory]
    [InlineData(0.35f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void ZeroFrameTimeLeavesValueAndVelocity(float damping)
    {
        float x = 2f, v = -3f;
        Spring.Calc(ref x, ref v, 10f, 0f, 15f, damping);
        Assert.Equal(2f, x, 4);
        Assert.Equal(-3f, v, 4);
    }

    [Fact]
    public void StepUsesTheOldOffsetAndVelocity()
    {
        var p = new Spring.DampedSpringMotionParams { posPosCoef = 2f, posVelCoef = 3f, velPosCoef = 5f, velVelCoef = 7f };
        float x = 4f, v = 1f;
        // The old offset is 4 - 1 = 3, so x becomes 1 + 6 + 3 = 10 and v becomes 15 + 7 = 22.
        // Taking the offset after x was updated would give v = 5 * 9 + 7 = 52.
        Spring.UpdateDampedSpringMotion(ref x, ref v, 1f, p);
        Assert.Equal(1f + 2f * 3f + 3f * 1f, x);
        Assert.Equal(5f * 3f + 7f * 1f, v);
    }

    [Fact]
    public void VectorFormsStepEachComponentLikeTheFloatForm()
    {
        var pos = new Vector4(1f, -2f, 3f, 0.5f);
        var vel = new Vector4(0.1f, 0.2f, -0.3f, 4f);
        var goal = new Vector4(5f, 5f, -5f, 0f);
        var expected = new float[4];
        for (int i = 0; i < 4; i++)
        {
            float x = pos[i], v = vel[i];
            Spring.Calc(ref x, ref v, goal[i], 0.02f, 15f, 0.35f);
            expected[i] = x;
        }
        // The calls write through ref, so they work on copies; pos and vel are read again for the
        // shorter vectors.
        var p4 = pos; var v4 = vel;
        Spring.Calc(ref p4, ref v4, goal, 0.02f, 15f, 0.35f);
        var p3 = new Vector3(pos.X, pos.Y, pos.Z); var v3 = new Vector3(vel.X, vel.Y, vel.Z);
        Spring.Calc(ref p3, ref v3, new Vector3(goal.X, goal.Y, goal.Z), 0.02f, 15f, 0.35f);
        var p2 = new Vector2(pos.X, pos.Y); var v2 = new Vector2(vel.X, vel.Y);
        Spring.Calc(ref p2, ref v2, new Vector2(goal.X, goal.Y), 0.02f, 15f, 0.35f);
        Assert.Equal(expected, new[] { p4.X, p4.Y, p4.Z, p4.W });
        Assert.Equal(new[] { expected[0], expected[1], expected[2] }, new[] { p3.X, p3.Y, p3.Z });
        Assert.Equal(new[] { expected[0], expected[1] }, new[] { p2.X, p2.Y });
    }

    /// <summary>
    /// The four components are stepped separately, which moves q along the straight chord between
    /// start and goal. About 0.77 of the offset is left after this step, so the length is near
    /// 0.95. Callers that need a unit rotation must normalise.
    /// </summary>
    [Fact]
    public void RotationSpringIsNotRenormalised()
    {
        var q = Quaternion.Identity;
        var v = Quaternion.Zero;
        var goal = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        Spring.Calc(ref q, ref v, goal, 0.05f, 15f, 0.35f);
        Assert.NotEqual(1f, q.Length(), 3);
    }

    [Fact]
    public void DefaultHandlerOvershootsAndSettles()
    {
        var scene = new HelperScene(frameTime: 1f / 60);
        var spring = new SpringFloatHandler { GoalValue = 1f };
        Assert.Equal((15f, 0.35f), (spring.Frequency, spring.Damping));
        // With damping 0.35 the first peak is about 1.31, reached after roughly 0.22 s; the limit
        // of 1.2 leaves room for frame sampling. After 90 frames, or 1.5 s, the envelope is below
        // 0.001.
        float max = 0f;
        for (int i = 0; i < 90; i++)
        {
            scene.Host.Step();
            spring.Update();
            max = Math.Max(max, spring.Value);
        }
        Assert.True(max > 1.2f, $"peak {max}");
        Assert.Equal(1f, spring.Value, 2);
    }

    [Fact]
    public void ZeroFrequencyHandlerNeverMoves()
    {
        var scene = new HelperScene();
        var spring = new SpringVector3Handler { Frequency = 0f, Value = new Vector3(1, 2, 3), GoalValue = new Vector3(50, 50, 50) };
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Step();
            spring.Update();
        }
        Assert.Equal(new Vector3(1, 2, 3), spring.Value);
    }

    /// <summary>
    /// At time scale 0 the scaled handler gets no time and must stay exactly at zero, while the
    /// unscaled one keeps moving.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void UnscaledHandlerStepsThroughAPause(bool unscaled, bool moves)
    {
        var scene = new HelperScene();
        scene.Runtime.Time.TimeScale = 0f;
        var spring = new SpringVector2Handler { Unscaled = unscaled, GoalValue = new Vector2(1, 1) };
        for (int i = 0; i < 10; i++)
        {
            scene.Host.Step();
            spring.Update();
        }
        Assert.Equal(moves, spring.Value != Vector2.Zero);
    }
}
