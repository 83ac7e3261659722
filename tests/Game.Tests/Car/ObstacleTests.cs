/*
 * Breaks obstacles in a running game and checks what becomes of their fragments: cut at launch,
 * hidden until the break, then let go in place with their material kept. Each test starts its own
 * RunSession and launches it before picking a target through Nearest, which needs the fragments
 * that launch creates and throws without them. The break comes either from driving the car in,
 * which covers the trigger path, or from calling Destruct directly when only its effects matter.
 */
using System.Numerics;
using Obstacles;

namespace Game.Tests.Car;

/// <summary>Obstacles swap themselves for their pre-cut fragments when the car, and only the car, enters them.</summary>
public sealed class ObstacleTests
{
    private static List<ObstacleFractured> Obstacles(RunSession run) =>
        run.Session.Runtime.Scenes.FindObjectsOfType<ObstacleFractured>();

    /// <summary>
    /// Takes the closest obstacle strictly beyond z that has at least two fragments. Callers find
    /// the following one by passing the first one's Z plus 0.5, so the same obstacle is not
    /// returned twice.
    /// </summary>
    private static ObstacleFractured Nearest(RunSession run, float z)
    {
        ObstacleFractured? best = null;
        foreach (var o in Obstacles(run))
            if (o.children.Count > 1 && o.Transform.Position.Z > z && (best == null || o.Transform.Position.Z < best.Transform.Position.Z)) best = o;
        return best ?? throw new Xunit.Sdk.XunitException("no obstacle ahead");
    }

    [Fact]
    public void TheStageHasObstaclesWhoseFragmentsAreCutAtLaunchAndHidden()
    {
        using var run = new RunSession();
        var before = Obstacles(run);
        Assert.True(before.Count > 10);
        Assert.All(before, o => Assert.Empty(o.children));

        run.Launch();
        var obstacles = Obstacles(run);
        Assert.All(obstacles, o =>
        {
            Assert.NotEmpty(o.children);
            Assert.All(o.children, f => Assert.False(f.GameObject.ActiveSelf));
            Assert.True(o.GameObject.GetComponent<Engine.Physics.BoxCollider>()!.IsTrigger);
        });
    }

    [Fact]
    public void TheCarEnteringAnObstacleReleasesItsFragmentsWhereTheyStood()
    {
        using var run = new RunSession();
        run.Car.parts.baseHp = 1e7f;
        run.Launch();
        run.Seconds(0.5f);
        var obstacle = Nearest(run, 30f);
        var fragment = obstacle.children[0];
        var pose = fragment.Transform.Position;
        var colour = fragment.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial;

        var at = obstacle.Transform.Position;
        // Starts 4 units short at 15 units a second, so the car reaches the obstacle's centre in
        // about 0.27 s.
        run.Place(at + new Vector3(0, 0.3f, -4f), new Vector3(0, 0, 15f));
        Assert.True(run.Session.Host.RunUntil(() => obstacle.Destroyed, 60), "the car went through without breaking it");

        Assert.False(obstacle.GameObject.ActiveSelf);
        Assert.True(fragment.GameObject.ActiveInHierarchy);
        // Without a parent the fragment stays visible although the obstacle itself was just
        // deactivated.
        Assert.Null(fragment.Transform.Parent);
        Assert.True(Vector3.Distance(pose, fragment.Transform.Position) < 1.5f);
        Assert.Same(colour, fragment.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void AFragmentOfAnotherObstacleFlyingInDoesNotBreakIt()
    {
        using var run = new RunSession();
        run.Launch();
        var obstacle = Nearest(run, 60f);
        var other = Nearest(run, obstacle.Transform.Position.Z + 0.5f);
        other.Destruct();
        var piece = other.children[0];
        piece.UseGravity = false;
        // The piece starts 3 units short at 10 units a second and crosses the obstacle in about
        // 0.3 s, well within the second that follows; with gravity off it does not drop beneath it
        // on the way.
        piece.Position = obstacle.Transform.Position + new Vector3(0, 0.8f, -3f);
        piece.Velocity = new Vector3(0, 0, 10f);

        run.Seconds(1f);

        Assert.False(obstacle.Destroyed);
        Assert.True(obstacle.GameObject.ActiveSelf);
    }

    [Fact]
    public void BreakingAnObstacleDuringTheRunMakesNoGarbageAndItsFragmentsStillFall()
    {
        using var run = new RunSession();
        run.Car.parts.baseHp = 1e7f;
        run.Launch();
        run.Seconds(0.5f);
        var first = Nearest(run, 30f);
        var second = Nearest(run, first.Transform.Position.Z + 0.5f);
        // The first break runs each piece of code once.
        first.Destruct();
        run.Seconds(0.2f);

        // The counter covers all allocations on this thread, so nothing but Destruct may stand
        // between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Destruct();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var fragment = second.children[^1];
        float y = fragment.Position.Y;
        run.Seconds(0.3f);
        Assert.True(fragment.Position.Y < y - 0.05f || fragment.Velocity.LengthSquared() > 0.01f, $"fragment stayed at {fragment.Position}");
    }
}
