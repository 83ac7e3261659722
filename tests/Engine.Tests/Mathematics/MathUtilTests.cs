/*
 * Tests the angle, rotation-stepping and vector helpers of MathUtil with inputs whose answers can
 * be worked out by hand. Quaternion results are checked through the angle between rotations, so
 * the sign of a quaternion does not matter.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Tests.Core;

namespace Engine.Tests.Mathematics;

public class MathUtilTests
{
    [Theory]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(90f)]
    [InlineData(179f)]
    public void AngleBetweenRotationsIsAccurateForSmallAndLargeTurns(float degrees)
    {
        var a = MathUtil.Euler(10, 20, 0);
        // The extra turn is multiplied on the left, so it follows a and the angle between the two
        // is exactly the given degrees.
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad) * a;
        Assert.Equal(degrees, MathUtil.Angle(a, b), 2);
        Assert.Equal(degrees, MathUtil.Angle(a, -b), 2);
    }

    [Fact]
    public void RotateTowardsStepsByAtMostTheGivenAngle()
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0, 90, 0);
        var step = MathUtil.RotateTowards(from, to, 30);
        Assert.Equal(30f, MathUtil.Angle(from, step), 2);
        // A step of 200 exceeds the 90 degrees left, so the result stops at the target.
        Approx.Same(to, MathUtil.RotateTowards(from, to, 200));
    }

    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(720f, 0f)]
    [InlineData(359.5f, 359.5f)]
    public void Repeat360Wraps(float input, float expected) => Assert.Equal(expected, MathUtil.Repeat360(input), 3);

    [Fact]
    public void VectorAnglesAndProjection()
    {
        Assert.Equal(90f, MathUtil.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        // Z to X is +90 about +Y, so the reversed axis flips the sign.
        Assert.Equal(-90f, MathUtil.SignedAngle(Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitY), 3);
        Approx.Equal(new Vector3(1, 0, 1), MathUtil.ProjectOnPlane(new Vector3(1, 5, 1), Vector3.UnitY));
        Approx.Equal(new Vector3(0, 2, 0), MathUtil.ClampMagnitude(new Vector3(0, 10, 0), 2));
        Assert.Equal(0.25f, MathUtil.InverseLerp(0, 4, 1));
        Assert.Equal(4f, MathUtil.Lerp(0, 4, 2));
    }
}
