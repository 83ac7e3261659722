/*
 * Checks particle emission, lifetime, limits and copying by running a headless host for known
 * times and comparing particle counts with rate and burst arithmetic. Make builds one system in a
 * scene and applies the test's settings before any frame runs; the test then steps the host and
 * reads the system's state. Counts that depend on frame boundaries are checked as ranges.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The setup runs inside the scene's builder, so even settings that matter at the start, such
    /// as PlayOnAwake, are in place before the first step. The fixed seed keeps random choices the
    /// same from run to run.
    /// </summary>
    private static (HeadlessHost host, ParticleSystem ps) Make(Action<ParticleSystem> setup)
    {
        var host = new HeadlessHost();
        ParticleSystem? made = null;
        host.Runtime.Scenes.Register(0, "T", _ =>
        {
            made = new GameObject("Fx").AddComponent<ParticleSystem>();
            made.RandomSeed = 1;
            setup(made);
        });
        host.Runtime.Scenes.LoadScene(0);
        return (host, made!);
    }

    [Fact]
    public void OneShotBurstEndsAndRaisesStoppedOnce()
    {
        var (host, ps) = Make(p =>
        {
            p.Loop = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 25));
            p.StartLifetime = 0.3f;
        });
        int stopped = 0;
        ps.Stopped += _ => stopped++;
        host.Step();
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // At about 0.42 s the particles have outlived their 0.3 s, but the 0.5 s Duration is still
        // running, so the system is empty yet emitting. The next 0.3 s carries it past the end,
        // and Stopped is raised.
        host.RunSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        Assert.Equal(0, stopped);
        host.RunSeconds(0.3f);
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsAlive);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void LoopingBurstFiresEveryCycleAndRateAddsUp()
    {
        var (host, ps) = Make(p =>
        {
            p.Duration = 1f;
            p.RateOverTime = 30f;
            p.Bursts.Add(new ParticleBurst(0.5f, 10));
            p.StartLifetime = 10f;
        });
        // Bursts fall at 0.5 s and 1.5 s, the next only at 2.5 s. With 30 * 2.1 = 63 from the rate
        // that makes about 83, and the 10 s lifetime lets none expire.
        host.RunSeconds(2.1f);
        // About 30/s for 2.1 s plus two bursts.
        Assert.InRange(ps.ParticleCount, 60 + 20 - 3, 63 + 20 + 1);
    }

    [Fact]
    public void StopWithClearEmptiesAndCapHolds()
    {
        var (host, ps) = Make(p =>
        {
            p.MaxParticles = 50;
            p.RateOverTime = 1000f;
            p.StartLifetime = 10f;
        });
        // Ten frames at 1000 a second ask for over 160 particles, so the cap of 50 is what decides
        // the count.
        host.RunFrames(10);
        Assert.Equal(50, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // Emit adds particles by hand even while the system is stopped.
        ps.Emit(5);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void PlayOnAwakeOffWaitsForPlay()
    {
        var (host, ps) = Make(p => { p.PlayOnAwake = false; p.RateOverTime = 60f; });
        host.RunFrames(10);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        // Ten frames at 60 a second give about one particle a frame.
        host.RunFrames(10);
        Assert.InRange(ps.ParticleCount, 9, 11);
    }

    [Fact]
    public void GravitySpeedSizeAndColourFollowTheSettings()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = 2f;
            p.StartSize = 1f;
            p.SizeOverLifetime = 0f;
            p.StartColor = Color.White;
            p.ColorOverLifetime = new ColorGradient(Color.White, Color.Black);
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        host.Step();
        host.RunSeconds(1f);
        // With no start speed, gravity alone gives the velocity, about -9.8 after one second. That
        // is half the 2 s lifetime, so size (1 to 0) and red (white to black) both stand near 0.5.
        var p = ps.Particles[0];
        Assert.True(p.Velocity.Y < -9f && p.Velocity.Y > -10.5f, $"velocity {p.Velocity}");
        Assert.InRange(ps.SizeOf(p), 0.45f, 0.55f);
        Assert.InRange(ps.ColorOf(p).R, 0.45f, 0.55f);
    }

    [Fact]
    public void RateOverDistanceEmitsAlongTheWay()
    {
        var (host, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.RateOverDistance = 10f;
            p.StartLifetime = 10f;
            p.SimulationSpace = ParticleSimulationSpace.World;
        });
        // This step settles the starting position before the moves. Ten moves of 0.2 then cover 2
        // units, and 10 per unit makes 20; 19 allows for rounding.
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            ps.Transform.Position = new Vector3(0, 0, i * 0.2f);
            host.Step();
        }
        Assert.InRange(ps.ParticleCount, 19, 20);
    }

    [Fact]
    public void CopiesKeepTheirOwnCapAndStartEmpty()
    {
        var (host, ps) = Make(p =>
        {
            p.MaxParticles = 20;
            p.RateOverTime = 1000f;
            p.StartLifetime = 10f;
        });
        host.RunFrames(5);
        var copy = EngineObject.Instantiate(ps.GameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        // Five frames ask for about 83 particles, enough to fill the copy to 20 while the source
        // stays at its own 20.
        host.RunFrames(5);
        Assert.Equal(20, copy.ParticleCount);
        Assert.Equal(20, ps.ParticleCount);
    }
}
