/*
 * Tests shock waves sent from a source through a controller to listeners: who is hit, when and how
 * hard. Wave builds a scene with one controller, one source and recording listeners; a test calls
 * InvokeShock, runs game time and reads each listener's Hits. The delay is distance over spread
 * speed, and the strength is the impact curve at squared distance over squared reach, times the
 * listener's multiplier. The last test builds its own scene to check the direction of a punch and
 * the model's return.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Tests.Helpers;
using Skarn.ShockWave;

namespace Game.Tests.Presentation;

public sealed class ShockWaveTests
{
    /// <summary>Writes down when it was hit and how hard.</summary>
    private sealed class RecordingListener : ShockWaveListener
    {
        public readonly List<(float time, float strength)> Hits = new();

        /// <summary>
        /// Records the inherited Strength result instead of working it out again, so the tests
        /// check the listener's real calculation.
        /// </summary>
        public override void ShockImpact(ShockWaveSourcePreset preset, float sqrDistance) =>
            Hits.Add((Runtime.Time.GameTime, Strength(preset, sqrDistance)));
    }

    private sealed class Wave
    {
        public readonly HelperScene Scene;
        public ShockWaveController Controller = null!;
        public ShockWaveSource Source = null!;
        /// <summary>
        /// The source holds this same object, so a test can change a setting such as spreadSpeed
        /// after the scene is built and before the shock.
        /// </summary>
        public readonly ShockWaveSourcePreset Preset = new()
        {
            chanel = 2,
            // Distinct values at the ends and the middle, so a wrong lookup shows.
            impactCurve = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.5f, 0.6f), new Keyframe(1f, 0.2f)),
        };

        public Wave(params (Vector3 at, int chanel)[] listeners)
        {
            var made = new List<RecordingListener>();
            Scene = new HelperScene(build: _ =>
            {
                Controller = new GameObject("waves").AddComponent<ShockWaveController>();
                Source = new GameObject("source").AddComponent<ShockWaveSource>();
                Source.shockWaveController = Controller;
                Source.defaultSWSourcePreset = Preset;
                foreach (var (at, chanel) in listeners)
                {
                    var go = new GameObject("listener");
                    go.Transform.Position = at;
                    var l = go.AddComponent<RecordingListener>();
                    l.swImpactPreset = new ShockWaveImpactPreset { chanel = chanel, impactMultiplier = 2f };
                    l.shockWaveController = Controller;
                    made.Add(l);
                }
            });
            // Lets the new components go through their first frames before a test sends a shock.
            Scene.Host.RunFrames(2);
            Listeners = made;
        }

        public IReadOnlyList<RecordingListener> Listeners { get; }

        public float Now => Scene.Runtime.Time.GameTime;
    }

    [Fact]
    public void AListenerAtTheSourceReactsAtOnceWithTheCurveAtZero()
    {
        var w = new Wave((Vector3.Zero, 2));
        float sent = w.Now;
        w.Source.InvokeShock();
        var hit = Assert.Single(w.Listeners[0].Hits);
        Assert.Equal(sent, hit.time);
        // At distance 0 the curve gives its first key, 0.9, which the listener's multiplier of 2
        // turns into 1.8.
        Assert.Equal(0.9f * 2f, hit.strength, 4);
    }

    [Fact]
    public void TheWaveReachesTheEdgeAfterItsTravelTimeWithTheCurveAtOneAndNeverBeyond()
    {
        // Default speed and reach: 100 units in 100 units per second.
        var w = new Wave((new Vector3(100f, 0, 0), 2), (new Vector3(0, 0, 100.5f), 2), (new Vector3(50f, 0, 0), 2));
        float sent = w.Now;
        w.Source.InvokeShock();
        // The listener at 50 units is due at 0.5 s and the one at 100 at 1 s, so nothing may be
        // hit at 0.45 s and only the nearer one at 0.55 s.
        w.Scene.Host.RunSeconds(0.45f);
        Assert.Empty(w.Listeners[2].Hits);
        w.Scene.Host.RunSeconds(0.1f);
        Assert.Empty(w.Listeners[0].Hits);
        var middle = Assert.Single(w.Listeners[2].Hits);
        Assert.InRange(middle.time - sent, 0.49f, 0.53f);
        // Half the distance is a quarter of the reach squared.
        Assert.Equal(w.Preset.impactCurve.Evaluate(0.25f) * 2f, middle.strength, 4);
        w.Scene.Host.RunSeconds(1f);
        var edge = Assert.Single(w.Listeners[0].Hits);
        Assert.InRange(edge.time - sent, 0.99f, 1.03f);
        // At exactly the full reach the ratio is 1, so the last key counts: 0.2 * 2 = 0.4. The
        // edge itself is still inside.
        Assert.Equal(0.2f * 2f, edge.strength, 4);
        // At 100.5 units the last listener would be due at 1.005 s; 3.55 s have now passed in all,
        // so a hit cannot merely be late.
        w.Scene.Host.RunSeconds(2f);
        Assert.Empty(w.Listeners[1].Hits);
    }

    [Fact]
    public void ASpreadSpeedOfZeroReachesEveryListenerInRangeAtOnce()
    {
        var w = new Wave((new Vector3(30f, 0, 0), 2), (new Vector3(0, 90f, 0), 2));
        // Zero means no delay rather than a division by zero: both hits carry the time of sending,
        // with no frame run in between.
        w.Preset.spreadSpeed = 0f;
        float sent = w.Now;
        w.Source.InvokeShock();
        Assert.All(w.Listeners, l => Assert.Equal(sent, Assert.Single(l.Hits).time));
    }

    [Fact]
    public void OtherChannelsAndInactiveListenersIgnoreTheWaveButStaySubscribed()
    {
        // Each listener has its own reason to stay silent: the first is on channel 3, the second
        // has its component switched off, and the third sits on an inactive object.
        var w = new Wave((new Vector3(1f, 0, 0), 3), (new Vector3(1f, 0, 0), 2), (new Vector3(1f, 0, 0), 2));
        w.Listeners[1].IsActive = false;
        w.Listeners[2].GameObject.SetActive(false);
        w.Source.InvokeShock();
        w.Scene.Host.RunSeconds(0.5f);
        Assert.All(w.Listeners, l => Assert.Empty(l.Hits));

        w.Listeners[1].IsActive = true;
        // Sent from the listeners' own position, so the distance is 0 and there is no travel to
        // wait for.
        w.Source.InvokeShock(new Vector3(1f, 0, 0));
        w.Scene.Host.RunSeconds(0.1f);
        // The single hit shows that switching the component back on is enough to hear again, and
        // that the wave it missed is not made up for.
        Assert.Single(w.Listeners[1].Hits);
        Assert.Empty(w.Listeners[0].Hits);
    }

    [Fact]
    public void AListenerGoneBeforeTheWaveArrivesIsNotHit()
    {
        var w = new Wave((new Vector3(60f, 0, 0), 2));
        w.Source.InvokeShock();
        // The wave needs 0.6 s to get here, so the listener goes while its hit is still pending
        // and must be checked again on arrival. Its list of hits can still be read afterwards.
        EngineObject.Destroy(w.Listeners[0].GameObject);
        w.Scene.Host.RunSeconds(1f);
        Assert.Empty(w.Listeners[0].Hits);
    }

    /// <summary>
    /// The columns are the set direction, the listener's position and the expected unit direction.
    /// With a zero direction the punch leads away from the source, so (0, 0, -4) gives (0, 0, -1);
    /// a set direction wins over the position, as in the last row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -4f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 3f, 0f, 0f, 0f, 1f, 0f)]
    public void PunchesGoAlongTheSetDirectionOrAwayFromTheSource(float dx, float dy, float dz, float lx, float ly, float lz, float ex, float ey, float ez)
    {
        PositionShakerSWListener punch = null!;
        ShockWaveSource source = null!;
        // The flat curve makes the strength 0.5 at any distance in reach, and zero spread speed
        // lands the punch within the call, so LastPunch can be read straight away.
        var preset = new ShockWaveSourcePreset { spreadSpeed = 0f, maxRadius = 10f, impactCurve = AnimationCurve.Constant(0f, 1f, 0.5f) };
        var scene = new HelperScene(build: _ =>
        {
            var controller = new GameObject("waves").AddComponent<ShockWaveController>();
            source = new GameObject("source").AddComponent<ShockWaveSource>();
            source.shockWaveController = controller;
            var go = new GameObject("tile");
            go.Transform.Position = new Vector3(lx, ly, lz);
            var model = new GameObject("model", go.Transform);
            punch = go.AddComponent<PositionShakerSWListener>();
            punch.swImpactPreset = new ShockWaveImpactPreset();
            punch.impactedModel = model.Transform;
            punch.punchDirection = new Vector3(dx, dy, dz);
            punch.shockWaveController = controller;
        });
        scene.Host.RunFrames(2);
        source.InvokeShock(preset, Vector3.Zero);
        // The unit direction times the curve's 0.5; the listener's default impact preset leaves
        // the strength unscaled.
        var expected = new Vector3(ex, ey, ez) * 0.5f;
        Assert.True(Vector3.Distance(expected, punch.LastPunch) < 1e-4f, $"punched {punch.LastPunch}");
        scene.Host.RunSeconds(0.1f);
        // The punch moves the child model and not the tile, so it shows in the local position,
        // which starts at zero and must be back there about a second later.
        Assert.NotEqual(Vector3.Zero, punch.impactedModel!.LocalPosition);
        scene.Host.RunSeconds(1f);
        Assert.True(punch.impactedModel.LocalPosition.Length() < 1e-3f, "the model did not come back");
    }
}
