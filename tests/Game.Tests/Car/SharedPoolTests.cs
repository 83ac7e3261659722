/*
 * Checks that snow puffs and part junk are borrowed from shared pools, handed back when they stop,
 * and kept through a level reload. The tests read a pool's IdleCount before an effect, right after
 * it and two seconds later: it must drop by the number of effects started and then return to where
 * it was.
 */
using System.Numerics;
using CarCore;
using Obstacles;
using PellixHelpers.Pooling;

namespace Game.Tests.Car;

public sealed class SharedPoolTests
{
    /// <summary>
    /// Looked up through GameC on each use, so a test can hold on to an earlier result and compare
    /// it with the current one after a reload.
    /// </summary>
    private static Pools Pools => GameC.Instance!.Pools;

    [Fact]
    public void ASnowyObstacleTakesItsPuffsFromTheSharedPoolAndTheyComeBackWhenTheyStop()
    {
        // Level 4 is the first stage of the snow world.
        using var run = new RunSession(() => SLS.Data.Progress.Level.Value = 4);
        run.Car.parts.baseHp = 1e7f;
        run.Launch();
        run.Seconds(0.3f);
        var pool = Pools.SnowParticlePool!;
        // No frame runs between this reading and the count after Destruct, so the difference is
        // due to this one obstacle.
        int idle = pool.IdleCount;
        ObstacleFracturedWithSnow? snowy = null;
        // Picks the active snowy obstacle with the lowest Z. One with an empty show list would
        // release no puffs, and its first entry is needed below.
        foreach (var o in run.Session.Runtime.Scenes.FindObjectsOfType<ObstacleFracturedWithSnow>())
            if (o.GameObject.ActiveInHierarchy && o.show.Count > 0 && (snowy == null || o.Transform.Position.Z < snowy.Transform.Position.Z)) snowy = o;
        Assert.NotNull(snowy);

        snowy!.Destruct();
        Assert.Equal(idle - snowy.show.Count, pool.IdleCount);
        // Puffs in use stay under the pool's own object, and the search skips inactive ones, so it
        // finds just those lent out.
        var puffs = pool.GetComponentsInChildren<SnowParticle>();
        Assert.Equal(snowy.show.Count, puffs.Length);
        Assert.All(puffs, p => Assert.True(p.Particle!.IsPlaying));
        Assert.Contains(puffs, p => Vector3.Distance(p.Transform.Position, snowy.show[0].Transform.Position) < 1e-3f);

        run.Seconds(2f);
        Assert.Equal(idle, pool.IdleCount);
        Assert.Empty(pool.GetComponentsInChildren<SnowParticle>());
    }

    [Fact]
    public void ABrokenPartBurstsJunkFromTheSharedPoolThatReturnsWhenItStops()
    {
        using var run = new RunSession();
        run.Launch();
        var pool = Pools.PartJunkParticlePool!;
        int idle = pool.IdleCount;
        var parts = run.Car.parts;
        var front = run.Car.Transform.TransformPoint(new Vector3(0, 0.6f, 1.9f));
        // The impact is worked back from the wanted damage, a fifth of the car's hit points. With
        // Hp at 100 and a multiplier of 2 it would be 100 * 0.2 / 2 = 10, directed against the
        // car's nose.
        parts.Hit(new CarImpact(new Vector3(0, 0, -parts.Hp * 0.2f / parts.collisionImpactMul), front, front));
        int broken = parts.BrokenCount;
        // With nothing broken, the pool comparison below would hold without testing anything.
        Assert.True(broken > 0);
        Assert.Equal(idle - broken, pool.IdleCount);
        run.Seconds(2f);
        Assert.Equal(idle, pool.IdleCount);
    }

    [Fact]
    public void ThePoolsLiveInTheMainSceneAndOutlastALevelReload()
    {
        using var run = new RunSession();
        var pools = Pools;
        Assert.Same(run.Session.Runtime.Scenes.GetSceneAt(0), pools.SnowParticlePool!.GameObject.Scene);
        Assert.Same(run.Session.Runtime.Scenes.GetSceneAt(0), PoolManager.Instance!.GameObject.Scene);
        // Both counts are taken before the launch, so after the reload they show that the pools
        // were neither drained nor filled a second time.
        int snow = pools.SnowParticlePool.IdleCount, junk = pools.PartJunkParticlePool!.IdleCount;
        Assert.True(snow > 0 && junk > 0, "the shared pools were not made ready before the first level");
        run.Launch();
        GameC.Instance!.RestartLevel();
        run.Session.RunUntilLevelReady();
        Assert.Same(pools, Pools);
        Assert.False(pools.SnowParticlePool.IsDestroyed);
        Assert.Equal(snow, pools.SnowParticlePool.IdleCount);
        Assert.Equal(junk, pools.PartJunkParticlePool.IdleCount);
        Assert.Empty(run.Session.Errors);
    }
}
