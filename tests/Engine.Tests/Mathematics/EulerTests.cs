/*
 * Pins down the Euler angle convention of MathUtil: the sign of each axis, the order of
 * composition, and the conversion back from a quaternion. Well-defined angles are compared number
 * by number, while poses at or near gimbal lock are compared as rotations, because different
 * angles can describe the same turn there. The last tests cover the Transform properties built on
 * that convention and the signed angle difference.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Tests.Core;

namespace Engine.Tests.Mathematics;

public class EulerTests
{
    [Fact]
    public void PositiveYawTurnsForwardTowardRight() =>
        Approx.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0)));

    [Fact]
    public void PositivePitchTurnsForwardDown() =>
        Approx.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(90, 0, 0)));

    [Fact]
    public void PositiveRollTurnsRightUp() =>
        Approx.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, 0, 90)));

    [Fact]
    public void EulerAppliesRollThenPitchThenYaw()
    {
        // In a quaternion product the right factor acts first, so this reads roll, then pitch,
        // then yaw.
        var composed = MathUtil.Euler(0, 40, 0) * MathUtil.Euler(25, 0, 0) * MathUtil.Euler(0, 0, 70);
        Approx.Same(composed, MathUtil.Euler(25, 40, 70));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(0, 0, 90)]
    [InlineData(0, 0, 200)]
    [InlineData(300, 15, 5)]
    [InlineData(80, 120, 250)]
    [InlineData(275, 359, 1)]
    [InlineData(89.5f, 30, 40)]
    public void RoundTripReturnsTheSameAnglesInZeroTo360(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Approx.Equal(new Vector3(x, y, z), e, 0.05f);
    }

    [Theory]
    [InlineData(-30, -90, -10, 330, 270, 350)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(0, -360, 0, 0, 0, 0)]
    public void ReadBackIsWrappedIntoZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        // Negative or oversized input comes back as its equivalent within one turn, such as -30 as
        // 330 and 450 as 90.
        var e = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Approx.Equal(new Vector3(ex, ey, ez), e, 0.05f);
    }

    /// <summary>
    /// At a pitch of 90 or 270 degrees yaw and roll turn about the same axis, so the original pair
    /// cannot be recovered. The test therefore rebuilds a quaternion from the angles and compares
    /// rotations.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(90, 30, 40)]
    [InlineData(270, 10, 60)]
    [InlineData(-90, 0, 45)]
    [InlineData(90, 0, 0)]
    public void GimbalCasesGiveAnEquivalentRotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        Approx.Same(q, MathUtil.Euler(e), 1e-4f);
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 360f);
    }

    [Theory]
    [InlineData(89.9f, 30, 40)]
    [InlineData(89.99f, 200, 10)]
    [InlineData(270.1f, 45, 300)]
    [InlineData(88, 10, 20)]
    public void NearGimbalAnglesStayExact(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        var off = AngleDegrees(q, back);
        Assert.True(off < 0.05, $"off by {off} degrees");
    }

    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation, and caps it at 1 so
    /// rounding cannot make Acos return NaN. Doubles matter: a 0.05 degree error lowers the dot by
    /// about 1e-7, close to the resolution of a float near 1.
    /// </summary>
    private static double AngleDegrees(Quaternion a, Quaternion b)
    {
        double dot = Math.Min(1.0, Math.Abs((double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z + (double)a.W * b.W));
        return 2.0 * Math.Acos(dot) * 180.0 / Math.PI;
    }

    [Fact]
    public void TransformEulerAnglesReadBackInZeroTo360()
    {
        // The GameObject below is given no scene, so a host with one is set up first.
        TestScenes.HostWithScene();
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(-10, -20, 0);
        Approx.Equal(new Vector3(350, 340, 0), t.EulerAngles, 0.05f);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Approx.Equal(Vector3.UnitX, t.Forward);
    }

    /// <summary>
    /// The difference runs from a to b by the shorter way: 350 to 10 is -340, which wraps to 20. A
    /// half turn is reported as +180.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    public void DeltaAngleIsShortestSigned(float a, float b, float expected) =>
        Assert.Equal(expected, MathUtil.DeltaAngle(a, b), 3);
}
