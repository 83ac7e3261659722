/*
 * Exercises engine components through a headless runtime, without a window: material ownership,
 * the renderer list, quality presets, camera choice, trail points and audio playback. Tests that
 * need a scene call Scene() for a host and one object, add components to that object, and read the
 * results back. Where time matters, the host's step calls move it on, so the order of moves and
 * steps decides what a test sees.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class ComponentModelTests
{
    /// <summary>
    /// The scene's builder captures the object in a local, so the returned value is non-null only
    /// because LoadScene has run the builder by the time it returns.
    /// </summary>
    private static (HeadlessHost host, GameObject go) Scene()
    {
        var host = new HeadlessHost();
        GameObject? made = null;
        host.Runtime.Scenes.Register(0, "T", _ => made = new GameObject("Thing"));
        host.Runtime.Scenes.LoadScene(0);
        return (host, made!);
    }

    [Fact]
    public void MaterialIsCopiedOnFirstAccessAndSharedMaterialStays()
    {
        var (_, go) = Scene();
        var shared = new Material(Color.Red);
        var a = go.AddComponent<MeshRenderer>();
        var b = new GameObject("Other").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        Assert.False(a.HasInstanceMaterial);
        // The first read gives this renderer its own copy, which also takes the place of its
        // SharedMaterial. Recolouring it therefore leaves the other renderer's red material alone.
        var own = a.Material;
        own.Color = Color.Blue;
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // A clone's Material must be separate from the source's own copy as well: turning it green
        // leaves the source blue.
        var clone = EngineObject.Instantiate(go);
        var cr = clone.GetComponent<MeshRenderer>()!;
        cr.Material.Color = Color.Green;
        Assert.Equal(Color.Blue, own.Color);
    }

    [Fact]
    public void RenderersAreListedOnlyWhileEnabledAndAlive()
    {
        var (host, go) = Scene();
        var graphics = Graphics.Of(host.Runtime);
        var r = go.AddComponent<MeshRenderer>();
        Assert.Contains(r, graphics.Renderers);
        r.Enabled = false;
        Assert.DoesNotContain(r, graphics.Renderers);
        r.Enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(r, graphics.Renderers);
        go.SetActive(true);
        EngineObject.Destroy(go);
        // The list is checked only after a step, which gives the destruction a frame to take
        // effect.
        host.Step();
        Assert.Empty(graphics.Renderers);
        Assert.Same(graphics, Graphics.Of(host.Runtime));
        Assert.NotSame(graphics, Graphics.Of(new Runtime()));
    }

    [Theory]
    [InlineData(QualityPreset.Low, false, 0.6f)]
    [InlineData(QualityPreset.Medium, false, 1f)]
    [InlineData(QualityPreset.High, true, 1f)]
    public void PresetsSetShadowsAndScale(QualityPreset preset, bool shadows, float scale)
    {
        var q = new QualitySettings();
        q.Apply(preset);
        Assert.Equal(shadows, q.Shadows);
        Assert.Equal(scale, q.RenderScale);
        // 0.1 lies below the lowest scale allowed, so the setter raises it to 0.5.
        q.RenderScale = 0.1f;
        Assert.Equal(0.5f, q.RenderScale);
    }

    [Fact]
    public void MainCameraIsTheDeepestEnabledOne()
    {
        var (_, go) = Scene();
        var low = go.AddComponent<Camera>();
        var high = new GameObject("Top").AddComponent<Camera>();
        high.Depth = 2;
        Assert.Same(high, Camera.Main(go.Runtime));
        high.Enabled = false;
        Assert.Same(low, Camera.Main(go.Runtime));
    }

    [Fact]
    public void TrailKeepsPointsApartAndForgetsOldOnes()
    {
        var (host, go) = Scene();
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        trail.MaxPoints = 8;
        // Stepping before any move lays the first point at the origin.
        host.Step();
        for (int i = 1; i <= 4; i++)
        {
            go.Transform.Position = new Vector3(0, 0, i * 0.2f);
            host.Step();
        }
        // Moved 0.8 m in 0.2 m steps with 0.5 m spacing: points at 0 and 0.6 only.
        Assert.Equal(2, trail.PointCount);
        // The second point falls on the third move, 0.6 from the first. The fourth move is only
        // 0.2 further on, so that point is one frame old, about 1/60 s.
        Assert.Equal(0.6f, trail.GetPoint(1, out var age).Z, 3);
        Assert.InRange(age, 0.015f, 0.018f);
        // Each move of 1 clears the spacing, and roughly 30 points could live within the 0.5 s
        // Time, so MaxPoints is what holds the count at 8.
        for (int i = 0; i < 40; i++)
        {
            go.Transform.Position += new Vector3(1, 0, 0);
            host.Step();
        }
        Assert.Equal(8, trail.PointCount);
        trail.Emitting = false;
        // 0.6 s outlasts the 0.5 s Time, and with Emitting off no new points replace the expired
        // ones.
        host.RunSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void AudioSourcePlaysThroughTheSilentBackendWithMasterVolume()
    {
        var (host, go) = Scene();
        var audio = AudioSystem.Of(host.Runtime);
        var silent = Assert.IsType<SilentAudioBackend>(audio.Backend);
        audio.MasterVolume = 0.5f;
        var src = go.AddComponent<AudioSource>();
        src.Clip = new AudioClip("sfx/engine");
        src.Loop = true;
        src.Volume = 0.8f;
        src.Play();
        Assert.True(src.IsPlaying);
        src.PlayOneShot(new AudioClip("sfx/hit"));
        Assert.Equal(2, silent.Played.Count);
        // The backend receives the source's volume times the master volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(new AudioPlay("sfx/engine", 0.4f, 1f, true), silent.Played[0]);
        Assert.Equal("sfx/hit", silent.Played[1].Clip);
        src.Stop();
        Assert.False(src.IsPlaying);
        audio.Muted = true;
        Assert.Equal(0f, audio.Effective(1f));
    }
}
