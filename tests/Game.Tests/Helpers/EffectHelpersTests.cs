/*
 * Covers the small visual effects: scale bounce, emission glow, material flicks and pooled
 * particles. Each test builds a HelperScene with a fixed frame time and steps it by hand, so
 * durations translate into known numbers of frames. Effects that rise and fall are sampled every
 * frame for their peak and then checked for a full return to the starting value. Objects made in
 * the build callback exist once the HelperScene constructor returns, which is why the tests can
 * use them straight away.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using PellixHelpers;
using PellixHelpers.MaterialFlickers;

namespace Game.Tests.Helpers;

/// <summary>
/// Closes the generic pool over PoolableParticle so it can be added as a component; all behaviour
/// is inherited.
/// </summary>
internal sealed class TestParticlePool : PellixHelpers.Pooling.BasePool<PoolableParticle> { }

public class EffectHelpersTests
{
    [Fact]
    public void BounceDuringABounceDoesNotRestartIt()
    {
        var scene = new HelperScene(frameTime: 0.05f);
        var t = scene.Behaviour.Transform;
        var bouncer = new ScaleBouncer(t) { Duration = 0.5f, Force = 0.3f };
        bouncer.Bounce();
        // Three frames of 0.05 make 0.15 seconds, well inside the half-second bounce, so the scale
        // is away from one.
        scene.Host.RunFrames(3);
        var mid = t.LocalScale;
        Assert.NotEqual(Vector3.One, mid);
        Assert.True(bouncer.IsBouncing);
        bouncer.Bounce();
        // One active tween shows that the second call was dropped instead of stacking another on
        // top.
        Assert.Equal(1, scene.Runtime.Tweens.ActiveCount);
        // Takes the time to 0.75 seconds, past the end of the first bounce.
        scene.Host.RunSeconds(0.6f);
        Assert.False(bouncer.IsBouncing);
        Assert.Equal(1f, t.LocalScale.X, 4);
        // Once the first bounce has ended a new one is accepted, here with its values passed in
        // place of the properties.
        bouncer.Bounce(0.5f, 0.2f, 5, 0.5f);
        Assert.True(bouncer.IsBouncing);
    }

    [Fact]
    public void GlowerRaisesTheEmissionAndBringsItBack()
    {
        ColorGlower glower = null!;
        var scene = new HelperScene(frameTime: 0.1f, build: _ =>
        {
            glower = new GameObject("glower").AddComponent<ColorGlower>();
            glower.sourceEmission = Color.Black;
            glower.targetEmission = new Color(1f, 0.5f, 0f, 1f);
            glower.flickDuration = 1f;
            glower.ratio = 0.4f;
        });
        var material = new Material();
        // The call is static and is given only the material, so the glower has to exist in the
        // loaded scene beforehand.
        ColorGlower.GlowMaterial(material);
        float peak = 0f;
        // Fifteen frames of 0.1 outlast the one-second glow, so the loop sees both the peak and
        // the return to black.
        for (int i = 0; i < 15; i++)
        {
            scene.Host.Step();
            peak = Math.Max(peak, material.Emission.R);
        }
        Assert.Equal(1f, peak, 4);
        Assert.Equal(Color.Black, material.Emission);
    }

    /// <summary>
    /// Gives a renderer with a dark grey shared material. Its channels of 0.2 leave room to see red
    /// rise to 1 and green fall, and to tell the way back from a reset to black or white.
    /// </summary>
    private static (HelperScene scene, MeshRenderer renderer) RendererScene()
    {
        MeshRenderer renderer = null!;
        var scene = new HelperScene(frameTime: 0.05f, build: _ =>
        {
            renderer = new GameObject("body").AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(new Color(0.2f, 0.2f, 0.2f, 1f));
        });
        return (scene, renderer);
    }

    [Fact]
    public void BaseColorFlickGoesToTheTargetAndBack()
    {
        var (scene, renderer) = RendererScene();
        var shared = renderer.SharedMaterial;
        var flicker = new BaseColorMaterialFlicker(renderer, new FlickParams { targetColor = Color.Red, inDuration = 0.1f, outDuration = 0.1f });
        flicker.Init();
        int completed = 0;
        flicker.Flick(() => completed++);
        // Asked for while the first flick is running, so it is ignored together with its callback.
        // If it ran, the count would end at 10 or 11 rather than 1.
        flicker.Flick(() => completed += 10);
        float peakRed = 0f;
        // In and out take 0.1 seconds each, four frames together; eight leave a margin.
        for (int i = 0; i < 8; i++)
        {
            scene.Host.Step();
            peakRed = Math.Max(peakRed, renderer.Material.Color.R);
        }
        Assert.Equal(1f, peakRed, 3);
        Assert.Equal(0.2f, renderer.Material.Color.R, 4);
        Assert.Equal(0.2f, renderer.Material.Color.G, 4);
        Assert.Equal(1, completed);
        Assert.False(flicker.IsFlicking);
        // The flick colours the renderer's own material instance. The shared material has to keep
        // its colour, or other renderers using it would flash too.
        Assert.NotSame(shared, renderer.Material);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), shared!.Color);
    }

    [Fact]
    public void BrokenEmissionFlickEndsAtOnceWithoutCallingBack()
    {
        var (scene, renderer) = RendererScene();
        var flicker = new EmissionMaterialFlicker(renderer, new FlickParams { targetColor = Color.White, inDuration = 0.2f, outDuration = 0.2f });
        flicker.Init();
        int completed = 0;
        flicker.Flick(() => completed++);
        // Stops after 0.1 seconds, halfway through the rise, so Break meets a flick that is really
        // under way.
        scene.Host.RunFrames(2);
        flicker.Break();
        Assert.False(flicker.IsFlicking);
        Assert.True(flicker.Stopped);
        // Half a second is longer than the whole 0.4-second flick, so a callback left pending
        // would have fired by now.
        scene.Host.RunFrames(10);
        Assert.Equal(0, completed);
        // A broken flicker can be started again without another Init, and this time the callback
        // arrives.
        flicker.Flick(() => completed++);
        scene.Host.RunFrames(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void PooledParticlePlaysOnReuseAndReturnsWhenItStops()
    {
        PoolManager manager = null!;
        GameObject template = null!;
        var scene = new HelperScene(frameTime: 0.05f, build: _ =>
        {
            manager = new GameObject("pools").AddComponent<PoolManager>();
            template = GameObject.CreateTemplate("burst");
            var ps = template.AddComponent<ParticleSystem>();
            // A burst of 0.1 seconds whose particles live 0.1 seconds is over after about 0.2,
            // within the half second run below. A looping system would not stop, and the object
            // would not go back.
            ps.Loop = false;
            ps.Duration = 0.1f;
            ps.StartLifetime = 0.1f;
            // With play on awake off, the playing state seen below has to come from ReuseObject.
            ps.PlayOnAwake = false;
            template.AddComponent<PooledParticle>();
        });
        // With a single instance, the idle count shows plainly whether it is out (0) or back (1).
        manager.CreatePool(template, 1);
        var burst = manager.ReuseObject<PooledParticle>(template, Vector3.Zero, Quaternion.Identity)!;
        Assert.NotNull(burst.ParticleSystem);
        Assert.True(burst.ParticleSystem!.IsPlaying);
        Assert.Equal(0, manager.IdleCount(template));
        scene.Host.RunSeconds(0.5f);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.Equal(1, manager.IdleCount(template));
    }

    [Fact]
    public void PoolOfParticlesHandsOutPoolableParticles()
    {
        TestParticlePool pool = null!;
        var scene = new HelperScene(build: _ =>
        {
            var template = GameObject.CreateTemplate("snow");
            template.AddComponent<ParticleSystem>();
            pool = new GameObject("snow pool").AddComponent<TestParticlePool>();
            pool.template = template.AddComponent<PoolableParticle>();
        });
        var item = pool.PopItem(scene.Behaviour.Transform);
        Assert.NotNull(item.Particle);
        Assert.Same(item.GameObject, item.Particle!.GameObject);
        pool.PushItem(item);
        // Getting the same object shows that PushItem queued it; an empty pool would have made a
        // new one.
        Assert.Same(item, pool.PopItem(scene.Behaviour.Transform));
    }
}
