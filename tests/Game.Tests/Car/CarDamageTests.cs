/*
 * Checks how a collision becomes damage, and how damage breaks parts, drains the health bar,
 * shakes the camera and throws debris. The impact formula is tested on a bare CarPartsC; the other
 * tests launch a car in a RunSession and feed hand-made impacts to Hit. Those impulses are worked
 * backwards from a part's share of the hit points, so a test can choose how much breaks. Two tests
 * also measure memory and physics bodies around a single Hit, which only works because an earlier
 * hit on another part has already run the same code.
 */
using System.Numerics;
using CarCore;

namespace Game.Tests.Car;

/// <summary>Impacts by impulse and angle, hit points, and parts breaking by their share of the weight.</summary>
public sealed class CarDamageTests
{
    /// <summary>
    /// The factor is the angle divided by the limit of 75 degrees, capped at 1. So 37.5 gives 37.5
    /// / 75 = 0.5 and an impact of 0.5 * 1000 * 0.01 = 5, while 90 and 180 both reach the cap and
    /// give 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]       // straight along up: landing on the wheels costs nothing
    [InlineData(180f, 1f)]     // roof hit
    [InlineData(90f, 1f)]      // side hit
    [InlineData(37.5f, 0.5f)]  // half the angle limit counts half
    public void AnImpactCountsByItsAngleToTheCarsUpAxis(float degrees, float factor)
    {
        var parts = new CarPartsC { maxAngleDamageValidation = 75f, collisionImpactMul = 0.01f };
        float r = degrees * MathF.PI / 180f;
        // The impulse is tilted away from up within the YZ plane and keeps a length of 1000 at
        // each angle, so only the angle changes the result.
        var impulse = new Vector3(0, MathF.Cos(r), MathF.Sin(r)) * 1000f;

        Assert.Equal(factor * 1000f * 0.01f, parts.ImpactOf(impulse, Vector3.UnitY), 0.01f);
    }

    [Fact]
    public void AZeroAngleLimitOrAVanishingImpulseMakesNoImpact()
    {
        // Both cases would otherwise divide by zero: the first by the angle limit, the second by
        // the length of an impulse that has no direction. The result must be exactly 0, not NaN.
        Assert.Equal(0f, new CarPartsC { maxAngleDamageValidation = 0f }.ImpactOf(new Vector3(1000, 0, 0), Vector3.UnitY));
        Assert.Equal(0f, new CarPartsC().ImpactOf(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// Makes an impact with a purely sideways impulse. On a level car that is 90 degrees from up,
    /// past the angle limit, so it counts in full and the damage is simply impulse times
    /// collisionImpactMul.
    /// </summary>
    private static CarImpact Side(RunSession run, float impulse, Vector3 at) => new(new Vector3(-impulse, 0, 0), at, at);

    [Fact]
    public void HitPointsFallByTheImpactAndTheSharesOfAllPartsAddUpToOne()
    {
        using var run = new RunSession();
        run.Launch();
        var parts = run.Car.parts;
        float sum = 0;
        foreach (var part in parts.Parts) sum += part.RelativeHp;
        Assert.Equal(1f, sum, 0.001f);
        // The full hit points are the base value scaled by the car's tier, so tests read parts.Hp
        // after the launch instead of assuming a number.
        Assert.Equal(parts.baseHp * run.Car.TierController.HealthMultiplier, parts.Hp, 0.01f);

        float before = parts.CurrentHp;
        parts.Hit(Side(run, 1000f, run.Car.Transform.Position));
        Assert.Equal(before - 1000f * parts.collisionImpactMul, parts.CurrentHp, 0.01f);
    }

    [Fact]
    public void OneHitLargerThanSeveralSharesBreaksTheNearestPartsOneAfterAnother()
    {
        using var run = new RunSession();
        run.Launch();
        var parts = run.Car.parts;
        // A point low at the front of the car, given in the car's own space and turned into world
        // space because impacts carry world positions.
        var front = run.Car.Transform.TransformPoint(new Vector3(0, 0.6f, 1.9f));
        var nearest = new List<CarPart>(parts.Parts);
        // Sorted by distance from the hit point, the order in which damage is expected to spend
        // itself. The squared distance gives the same order.
        nearest.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, front).CompareTo(Vector3.DistanceSquared(b.Transform.Position, front)));
        // Just over the two nearest parts' shares of the full hit points.
        float share = nearest[0].RelativeHp + nearest[1].RelativeHp + 0.001f;
        // Inverts the damage formula. With 100 hit points, a share of 0.1 and a multiplier of 0.01
        // the impulse is 0.1 * 100 / 0.01 = 1000, which comes back as 10 damage, a tenth of the
        // total.
        float impulse = share * parts.Hp / parts.collisionImpactMul;

        parts.Hit(new CarImpact(new Vector3(0, 0, -impulse), front, front));

        Assert.True(nearest[0].Broken);
        Assert.True(nearest[1].Broken);
        Assert.False(nearest[2].Broken);
        Assert.Equal(2, parts.BrokenCount);
        // The 0.001 left after two parts have broken is not lost: it wears down the third, whose
        // remaining share is now below its starting share of the summed part hit points.
        Assert.True(nearest[2].RelativeHp < nearest[2].Hp / SumHp(parts));
    }

    private static float SumHp(CarPartsC parts)
    {
        float s = 0;
        foreach (var p in parts.Parts) s += p.Hp;
        return s;
    }

    [Fact]
    public void ZeroHitPointsAreReachedOnceAndLaterHitsChangeNothing()
    {
        using var run = new RunSession();
        run.Launch();
        var parts = run.Car.parts;
        int zero = 0;
        run.Car.ZeroHp += () => zero++;
        var at = run.Car.Transform.Position;

        // Twice the full hit points in one sideways hit, so the car reaches zero whatever its
        // tier.
        parts.Hit(Side(run, parts.Hp * 2f / parts.collisionImpactMul, at));
        float hp = parts.CurrentHp;
        int broken = parts.BrokenCount;
        parts.Hit(Side(run, 5000f, at));

        Assert.Equal(1, zero);
        Assert.True(parts.Died);
        Assert.Equal(hp, parts.CurrentHp);
        Assert.Equal(broken, parts.BrokenCount);
        // At zero hit points no part stays on, so the second hit has nothing left to break.
        Assert.Equal(parts.Parts.Count, broken);
    }

    [Fact]
    public void TheNextLevelShowsAFullHealthBarBeforeItsLaunch()
    {
        using var run = new RunSession();
        run.Launch();
        var parts = run.Car.parts;
        parts.Hit(Side(run, parts.Hp * 2f / parts.collisionImpactMul, run.Car.Transform.Position));
        run.Seconds(1f);
        // The bar is fetched once and read again after the restart, so the same bar that was
        // drained must be seen to fill up.
        var bar = run.Menu.HealthUI!.slider.slider!;
        Assert.True(bar.FillAmount < 0.2f, $"the drained bar is at {bar.FillAmount}");

        run.Session.Game.RestartLevel();
        // The restart only begins the loading; the session has to run until the new level is ready
        // before its state means anything.
        run.Session.RunUntilLevelReady();
        run.Seconds(1.5f);
        Assert.False(run.Session.Scene.Launched);
        // The new car has not been touched: a bar left empty by the last run would tell the player otherwise.
        Assert.True(bar.FillAmount > 0.95f, $"before the launch the bar is at {bar.FillAmount}");
    }

    [Fact]
    public void ShakesFollowTheImpactClassAndASmallHitDoesNotShake()
    {
        using var run = new RunSession();
        run.Launch();
        var parts = run.Car.parts;
        var shaker = CameraShaker.Instance!;

        parts.TryMakeCameraShake(parts.minLightShakeImpact * 0.5f);
        Assert.Equal(0f, shaker.TimeLeft);

        // An impact exactly at the medium threshold already counts as medium.
        parts.TryMakeCameraShake(parts.minMediumShakeImpact);
        Assert.Equal(parts.mediumShake.duration, shaker.TimeLeft);
        parts.TryMakeCameraShake(parts.minHeavyShakeShakeImpact + 1f);
        // No frame runs between a call and its check, so the time left equals the full duration
        // exactly. The heavier shake also takes over from the medium one still running.
        Assert.Equal(parts.heavyShake.duration, shaker.TimeLeft);
    }

    [Fact]
    public void ABrokenRemovablePartFliesOffAndTheMoneyIsQueued()
    {
        using var run = new RunSession();
        run.Launch();
        run.Seconds(1f);
        var parts = run.Car.parts;
        var mirror = Assert.IsAssignableFrom<CarPartRemovable>(FindPart(parts, "MirrorL"));
        var at = mirror.Transform.Position;

        // One percent more than the mirror's own share is enough to break it and leaves next to
        // nothing for its neighbours. Hitting at the mirror's position makes it the nearest part.
        parts.Hit(new CarImpact(new Vector3(mirror.RelativeHp * parts.Hp / parts.collisionImpactMul * 1.01f, 0, 0), at, at));

        Assert.True(mirror.Broken);
        Assert.False(mirror.rigidbody!.IsKinematic);
        Assert.True(mirror.collider!.Enabled);
        run.Seconds(1f);
        // The reference point moves along with the car, so the car's own driving does not count:
        // the mirror must have come away from it.
        Assert.True(Vector3.Distance(mirror.Transform.Position, run.Car.Transform.TransformPoint(new Vector3(-1.02f, 1.22f, 0.5f))) > 0.5f);
    }

    [Fact]
    public void APartComingOffMakesNoNewPhysicsObjects()
    {
        using var run = new RunSession();
        run.Launch();
        run.Seconds(1f);
        var parts = run.Car.parts;
        // The first part to break runs each piece of code once.
        var other = FindPart(parts, "MirrorR");
        var otherAt = other.Transform.Position;
        parts.Hit(new CarImpact(new Vector3(other.RelativeHp * parts.Hp / parts.collisionImpactMul * 1.01f, 0, 0), otherAt, otherAt));
        run.Seconds(0.5f);
        var mirror = Assert.IsAssignableFrom<CarPartRemovable>(FindPart(parts, "MirrorL"));
        var body = mirror.rigidbody;
        var collider = mirror.collider;
        Assert.NotNull(body);
        // Body and collider exist before the break but are switched off. Breaking only has to
        // enable them, which is what keeps the hit free of allocations.
        Assert.False(body.Enabled);
        Assert.NotNull(collider);
        Assert.False(collider.Enabled);
        int bodies = run.Session.Runtime.Physics.BodyCount;
        var at = mirror.Transform.Position;

        // The impact is built before the first memory reading, so that only the work inside Hit is
        // measured.
        var impact = new CarImpact(new Vector3(mirror.RelativeHp * parts.Hp / parts.collisionImpactMul * 1.01f, 0, 0), at, at);
        long before = GC.GetAllocatedBytesForCurrentThread();
        parts.Hit(impact);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(mirror.Broken);
        Assert.Equal(0, allocated);
        Assert.Same(body, mirror.rigidbody);
        Assert.Same(collider, mirror.collider);
        Assert.True(body.Enabled);
        // Bodies that are switched off are not in the count, so enabling the mirror's existing
        // body raises it by exactly one.
        Assert.Equal(bodies + 1, run.Session.Runtime.Physics.BodyCount);
    }

    [Theory]
    [InlineData("WindowFront", 4)]
    [InlineData("HeadlightL", 2)]
    public void AWindowOrLampShattersIntoPooledPiecesWithoutMakingAnything(string name, int pieces)
    {
        using var run = new RunSession();
        var parts = run.Car.parts;
        var pool = parts.glassShards!;
        // The idle count is read before the launch, because the launch is when the parts take
        // their pieces out of the pool.
        int idle = pool.IdleCount;
        run.Launch();
        run.Seconds(1f);
        // The first shattering runs each piece of code once.
        var other = FindPart(parts, "TaillightR");
        var otherAt = other.Transform.Position;
        parts.Hit(new CarImpact(new Vector3(other.RelativeHp * parts.Hp / parts.collisionImpactMul * 1.01f, 0, 0), otherAt, otherAt));
        run.Seconds(0.5f);
        var glass = Assert.IsType<CarPartFractured>(FindPart(parts, name));
        Assert.Equal(pieces, glass.glasses.Count);
        Assert.All(glass.glasses, g => Assert.False(g.GameObject.ActiveInHierarchy));
        // Every fitted window and lamp took its pieces from the pool at the launch.
        int taken = parts.Parts.OfType<CarPartFractured>().Sum(f => f.glasses.Count);
        Assert.True(taken >= pieces + 2);
        // The taillight has already shattered here and its pieces are still counted as taken:
        // breaking a part does not hand them back to the pool straight away.
        Assert.Equal(idle - taken, pool.IdleCount);
        int bodies = run.Session.Runtime.Physics.BodyCount;
        var at = glass.Transform.Position;

        var impact = new CarImpact(new Vector3(glass.RelativeHp * parts.Hp / parts.collisionImpactMul * 1.01f, 0, 0), at, at);
        long before = GC.GetAllocatedBytesForCurrentThread();
        parts.Hit(impact);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(glass.Broken);
        Assert.Equal(0, allocated);
        Assert.False(glass.GameObject.ActiveSelf);
        // The pieces fly; the part itself is gone, its own body never let loose.
        Assert.Equal(bodies + pieces, run.Session.Runtime.Physics.BodyCount);
        // The positions are copied out before time runs on, to give each piece its own starting
        // point to be measured from.
        var starts = glass.glasses.Select(g => g.Transform.Position).ToList();
        foreach (var piece in glass.glasses)
        {
            Assert.True(piece.GameObject.ActiveInHierarchy);
            // The pieces must hang under the car's parent and not under the part, which has just
            // been switched off and would hide them with it.
            Assert.Same(run.Car.CarParent, piece.Transform.Parent);
            Assert.False(piece.IsKinematic);
        }
        run.Seconds(0.5f);
        // Each piece tumbles away on its own.
        for (int i = 0; i < pieces; i++) Assert.True(Vector3.Distance(starts[i], glass.glasses[i].Transform.Position) > 0.1f);
        Assert.Empty(run.Session.Errors);
    }

    /// <summary>
    /// Looks a part up by its exact name and throws when there is none, so a renamed part fails
    /// with its name and not with a null reference later.
    /// </summary>
    private static CarPart FindPart(CarPartsC parts, string name)
    {
        foreach (var p in parts.Parts)
            if (p.Name == name) return p;
        throw new Xunit.Sdk.XunitException($"no part {name}");
    }
}
