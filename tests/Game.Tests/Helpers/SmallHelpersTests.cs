/*
 * Checks small helper functions and components against fixed expected values: range mapping,
 * vectors, layer masks, dates, singletons, contact forwarding and camera-facing objects. The pure
 * helpers are called directly with worked numbers. The engine-bound ones run in a HelperScene,
 * whose build callback creates the objects and whose Host then advances frames before the asserts
 * read the result. Tests that replace static state, such as the resource root folder or the save
 * data, put the old value back in a finally block, because that state outlives the test.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Lumo.Helpers;
using PellixHelpers;
using PellixHelpers.TransformModifiers;
using PellixHelpers.TriggerInChild;

namespace Game.Tests.Helpers;

public class SmallHelpersTests
{
    /// <summary>
    /// The result is (v - oldMin) / (oldMax - oldMin), held to 0…1. A reversed range works too: 7
    /// in 10…0 gives -3 / -10 = 0.3. The range 3…3 has no width, and the expected answer is 0
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(7f, 10f, 0f, 0.3f)]
    public void Interpolate01ClampsAndHandlesAnEmptyRange(float v, float oldMin, float oldMax, float expected) =>
        Assert.Equal(expected, StatFuncs.Interpolate01(v, oldMin, oldMax), 5);

    /// <summary>
    /// Clamping happens before the mapping, so 20 in 0…10 ends at 200 and not at 300. An empty old
    /// range counts as position 0 and yields newMin, here -1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(2f, 2f, 2f, -1f, 1f, -1f)]
    public void InterpolateMapsOntoTheNewRange(float v, float oldMin, float oldMax, float newMin, float newMax, float expected) =>
        Assert.Equal(expected, StatFuncs.Interpolate(v, oldMin, oldMax, newMin, newMax), 4);

    /// <summary>
    /// 5 in 0…10 onto 0…3 is 1.5 and gives 1; onto 0…-3 it is -1.5 and gives -1, so rounding down
    /// would fail. The value -5 must give 0, which shows the input is clamped, as -1.5 would
    /// truncate to -1. The 9 to 90 case fails if 9 / 10 is done first as an integer division.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 10, 0, 3, 1)]
    [InlineData(5, 4, 4, 7, 30, 7)]
    [InlineData(10, 0, 10, 0, 3, 3)]
    [InlineData(-5, 0, 10, 0, 3, 0)]
    [InlineData(5, 0, 10, 0, -3, -1)]
    [InlineData(9, 0, 10, 0, 100, 90)]
    public void IntegerRemapTruncatesTowardZero(int value, int oldMin, int oldMax, int newMin, int newMax, int expected) =>
        Assert.Equal(expected, value.Remap(oldMin, oldMax, newMin, newMax));

    /// <summary>
    /// The value becomes a 0…1 position, passes through the curve and is held to 0…1 again before
    /// mapping. For 5 the position is 0.5: slope 2 lands exactly on 1 and gives 60, while slope -1
    /// gives -0.5, which is held at 0 and gives 50.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, 60f)]
    [InlineData(5f, -1f, 50f)]
    [InlineData(2.5f, 1f, 52.5f)]
    [InlineData(0f, 0f, 50f)]
    public void CurvedRemapStaysWithinTheNewRange(float value, float slope, float expected)
    {
        // A straight curve of the given slope through (0, 0): slopes above 1 or below 0 leave 0…1.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, slope);
        Assert.Equal(expected, value.Remap(0f, 10f, 50f, 60f, curve), 4);
    }

    [Fact]
    public void CurvedRemapWithoutACurveIsStraight() => Assert.Equal(57.5f, 7.5f.Remap(0f, 10f, 50f, 60f), 4);

    [Fact]
    public void AveragePosIsTheMean()
    {
        Assert.Equal(new Vector3(1, 1, 1), MyExtensions.AveragePos(new[] { Vector3.Zero, new Vector3(2, 2, 2) }));
        // An empty set has no mean; the contract is the zero vector, not NaN from dividing by a
        // count of 0.
        Assert.Equal(Vector3.Zero, MyExtensions.AveragePos(Array.Empty<Vector3>()));
    }

    /// <summary>
    /// 0b1010 holds layers 1 and 3. The mask -1 has all 32 bits set, yet layer 31 is expected to be
    /// excluded: 1 &lt;&lt; 31 is negative as a signed int, so a "greater than zero" test on the
    /// masked value fails there. Layer 30 still passes.
    /// </summary>
    [Theory]
    [InlineData(0b1010, 1, true)]
    [InlineData(0b1010, 2, false)]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 30, true)]
    [InlineData(-1, 31, false)]
    [InlineData(0, 3, false)]
    public void LayerMaskTestsUseTheSignedValue(int mask, int layer, bool includes)
    {
        Assert.Equal(includes, mask.Includes(layer));
        Assert.Equal(!includes, mask.Excludes(layer));
        Assert.Equal(includes, new LayerMask(mask).Includes(layer));
        Assert.Equal(!includes, new LayerMask(mask).Excludes(layer));
    }

    [Fact]
    public void VectorCoordinateHelpersReplaceOrAdd()
    {
        // Each expectation starts again from (1, 2, 3), so a helper that changed v in place would
        // break the asserts after it.
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), v.WithX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WithZ(9));
        Assert.Equal(new Vector3(2, 2, 3), v.AddX(1));
        Assert.Equal(new Vector3(1, 3, 3), v.AddY(1));
        Assert.Equal(new Vector3(1, 2, 4), v.AddZ(1));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), Extensions.WithAlpha(new Color(0.1f, 0.2f, 0.3f), 0.5f));
    }

    /// <summary>
    /// The comparison is strict: a distance of exactly 3 is not within 3. The last case is a 3-4-5
    /// triangle, so the distance 5 lies just inside 5.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2.9f, 0f, 3f, true)]
    [InlineData(0f, 0f, 3f, 0f, 3f, false)]
    [InlineData(1f, 1f, 4f, 5f, 5.1f, true)]
    public void InRangeComparesSquaredDistances(float ax, float ay, float bx, float by, float distance, bool inRange)
    {
        Assert.Equal(inRange, VectorHelper.InRange(new Vector2(ax, ay), new Vector2(bx, by), distance));
        Assert.Equal(inRange, VectorHelper.InRange(new Vector3(ax, ay, 0), new Vector3(bx, by, 0), distance));
        // Direction is the plain difference b - a and keeps its length; callers that need a unit
        // vector must normalise it.
        Assert.Equal(new Vector3(bx - ax, by - ay, 0), VectorHelper.Direction(new Vector3(ax, ay, 0), new Vector3(bx, by, 0)));
    }

    /// <summary>
    /// The values are random, so only their bounds are checked, over 500 draws. GetRandom reads the
    /// vector as a range with X as the low end and Y as the high end. The bound 359.99997f is the
    /// largest float below 360, so a full 360 would fail.
    /// </summary>
    [Fact]
    public void RandomHelpersStayInTheirRanges()
    {
        for (int i = 0; i < 500; i++)
        {
            float r = new Vector2(2f, 5f).GetRandom();
            Assert.InRange(r, 2f, 5f);
            Assert.InRange(StatFuncs.GetRandomCoefficient(0.5f), -0.5f, 0.5f);
            var e = StatFuncs.GetRandomVector3Rotation();
            Assert.InRange(e.X, 0f, 359.99997f);
            Assert.InRange(e.Z, 0f, 359.99997f);
        }
    }

    /// <summary>
    /// Seen from the origin, a and b are both 2 away and a comes earlier in the array, so a must
    /// win; a "less than or equal" comparison would pick b. From (4, 0, 0) the distances are 2, 6
    /// and 1, so c wins although it is last. An empty array gives null.
    /// </summary>
    [Fact]
    public void ClosestTransformIsTheFirstOfEquals()
    {
        var scene = new HelperScene();
        var a = new GameObject("a").Transform; a.Position = new Vector3(2, 0, 0);
        var b = new GameObject("b").Transform; b.Position = new Vector3(-2, 0, 0);
        var c = new GameObject("c").Transform; c.Position = new Vector3(5, 0, 0);
        Assert.Same(a, StatFuncs.GetClosestToPos(new[] { c, a, b }, Vector3.Zero));
        Assert.Same(c, StatFuncs.GetClosestToPos(new[] { a, b, c }, new Vector3(4, 0, 0)));
        Assert.Null(StatFuncs.GetClosestToPos(Array.Empty<Transform>(), Vector3.Zero));
        _ = scene;
    }

    // Epoch seconds, halves rounded to even.
    [Theory]
    [InlineData("1970-01-01T00:00:00.0000000", 0L)]
    [InlineData("1970-01-01T00:00:01.5000000", 2L)]
    [InlineData("1970-01-01T00:00:02.5000000", 2L)]
    [InlineData("1970-01-01T00:00:02.4990000", 2L)]
    [InlineData("2024-02-29T12:00:00.0000000", 1709208000L)]
    public void TimeConvertorCountsWholeSecondsSinceTheEpoch(string date, long seconds)
    {
        // The text has no offset, so it parses without a time zone shift, and the expected count
        // treats it as UTC: 2024-02-29 12:00 is 19782.5 days of 86400 seconds, or 1709208000.
        var d = DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(seconds, TimeConvertor.ConvertToTimeSpan(d));
        Assert.Equal(TimeConvertor.ConvertToTimeSpan(d) + 86400, TimeConvertor.ConvertToTimeSpanNextDay(d));
    }

    [Fact]
    public void MultiKeyDictionaryMakesInnerMapsOnDemand()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("a", 1));
        // Reading with only the first key creates the inner map and stores it, which is why the
        // second read returns the same object. An empty inner map still doesn't make the pair
        // ("a", 1) present.
        var inner = map["a"];
        Assert.Same(inner, map["a"]);
        Assert.False(map.ContainsKey("a", 1));
        map["a"][1] = "one";
        Assert.True(map.ContainsKey("a", 1));
        // A missing first key answers false and doesn't throw.
        Assert.False(map.ContainsKey("b", 1));
    }

    [Fact]
    public void DebugExtensionsPrefixTheObjectName()
    {
        var scene = new HelperScene();
        var log = scene.CollectLog(LogLevel.Debug);
        scene.Behaviour.Log("hello");
        scene.Behaviour.LogWarning("careful");
        scene.Behaviour.LogError("broken");
        Assert.Equal(new[] { (LogLevel.Info, "host: hello"), (LogLevel.Warning, "host: careful"), (LogLevel.Error, "host: broken") },
            log.Select(e => (e.Level, e.Message)).ToArray());
    }

    /// <summary>
    /// Called on a behaviour, the extensions switch its whole GameObject, not the component's own
    /// enabled flag.
    /// </summary>
    [Fact]
    public void ActivationExtensionsSwitchTheObject()
    {
        var scene = new HelperScene();
        scene.Behaviour.SetInactive();
        Assert.False(scene.Behaviour.GameObject.ActiveSelf);
        scene.Behaviour.SetActive();
        Assert.True(scene.Behaviour.GameObject.ActiveSelf);
        var go = new GameObject("x");
        go.SetInactive();
        Assert.False(go.ActiveSelf);
        // The second call must return the component added by the first, so repeated calls don't
        // stack duplicates.
        Assert.Same(go.TryAddComponent<HostBehaviour>(), go.TryAddComponent<HostBehaviour>());
    }

    /// <summary>
    /// Yields n times and then records its id, so the order of ids in the list is the order of
    /// finishing. The body runs only when something steps the enumerator.
    /// </summary>
    private static IEnumerator WaitFrames(int n, List<int> done, int id)
    {
        for (int i = 0; i < n; i++) yield return null;
        done.Add(id);
    }

    [Fact]
    public void WaitAllEndsWithTheLastRoutine()
    {
        var scene = new HelperScene();
        var done = new List<int>();
        int endedAt = -1;
        scene.Behaviour.StartRoutine(Wrap());
        IEnumerator Wrap()
        {
            // The longest routine is listed first on purpose. Finishing order 3, 2, 1 proves they
            // run side by side; one after another they would record 1, 2, 3 and need about 7
            // frames.
            yield return scene.Behaviour.WaitAll(WaitFrames(4, done, 1), WaitFrames(2, done, 2), WaitFrames(1, done, 3));
            endedAt = scene.Frame;
        }
        scene.Host.RunFrames(8);
        Assert.Equal(new[] { 3, 2, 1 }, done);
        // The waiting routine sees the last one end in the same frame or the next, depending on update order.
        Assert.InRange(endedAt, 4, 5);
    }

    private sealed class Glow : ProtectedMonoSingleton<Glow> { }

    /// <summary>
    /// The first component to register stays the instance when a second appears. After the first is
    /// destroyed and a frame has passed, reading Instance must not return the dead object.
    /// </summary>
    [Fact]
    public void ProtectedSingletonKeepsTheFirstAndFallsBackToASearch()
    {
        Glow first = null!, second = null!;
        var scene = new HelperScene(build: _ =>
        {
            first = new GameObject("g1").AddComponent<Glow>();
            second = new GameObject("g2").AddComponent<Glow>();
        });
        Assert.Same(first, Glow.Instance);

        // The recorded one gone, the search finds the one still loaded.
        EngineObject.Destroy(first.GameObject);
        scene.Host.Step();
        Assert.Same(second, Glow.Instance);
    }

    /// <summary>
    /// The field name speed has to match the key in the asset's JSON; the initial value 3 is what a
    /// missing asset falls back to.
    /// </summary>
    public sealed class TestResource : ResourceSingleton<TestResource>
    {
        public int speed = 3;
        /// <summary>
        /// An instance field, so it starts at 0 in each new object, and a value of 1 means the load
        /// hook ran once for that object.
        /// </summary>
        public int loads;

        protected override void OnInstanceLoaded() => loads++;
    }

    [Fact]
    public void ResourceSingletonLoadsTheAssetOrFallsBackToDefaults()
    {
        // A unique temporary folder keeps the test away from real assets. RootFolder is static, so
        // its old value is saved first.
        var root = Directory.CreateTempSubdirectory("lumo").FullName;
        var oldRoot = ResourceSingleton<TestResource>.RootFolder;
        try
        {
            ResourceSingleton<TestResource>.RootFolder = root;
            TestResource.ClearInstance();
            Assert.Equal(3, TestResource.Instance.speed);
            // Reading Instance has created the folder. The write below relies on that, as
            // File.WriteAllText doesn't create missing directories.
            Assert.True(Directory.Exists(Path.Combine(root, "Assets/Resources/Lumo")));

            File.WriteAllText(Path.Combine(root, "Assets/Resources/Lumo/TestResource.asset"), "{\"speed\": 9}");
            // The instance is cached: the new asset is ignored until ClearInstance forces another
            // load.
            Assert.Equal(3, TestResource.Instance.speed);
            TestResource.ClearInstance();
            Assert.Equal(9, TestResource.Instance.speed);
            Assert.Equal(1, TestResource.Instance.loads);
        }
        finally
        {
            // Dropping the cached object keeps the speed of 9 from leaking into later users of the
            // type.
            TestResource.ClearInstance();
            ResourceSingleton<TestResource>.RootFolder = oldRoot;
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// Records each contact as text made of the forwarder's number and the other object's name, so
    /// one list shows what arrived, from which forwarder and in which order.
    /// </summary>
    private sealed class Receiver : Behaviour, IHasTriggerInChild, IHasTriggerStayInChild, IHasCollisionInChild
    {
        public readonly List<string> got = new();
        public void OnSomeTriggerEnter(int n, Collider other) => got.Add($"enter{n}:{other.Name}");
        public void OnSomeTriggerExit(int n, Collider other) => got.Add($"exit{n}:{other.Name}");
        /// <summary>
        /// Stay events repeat while the contact lasts; only the first is kept, so the list doesn't
        /// depend on how many steps the ball spends in the zone.
        /// </summary>
        public void OnSomeTriggerStay(int n, Collider other) { if (!got.Contains($"stay{n}")) got.Add($"stay{n}"); }
        public void OnSomeCollisionEnter(int n, Collision c) => got.Add($"hit{n}:{c.GameObject.Name}");
        public void OnSomeCollisionExit(int n, Collision c) => got.Add($"unhit{n}");
    }

    [Fact]
    public void ContactForwardersReachTheParentOrTheOverride()
    {
        Receiver car = null!, other = null!;
        var scene = new HelperScene(frameTime: 0.02f, build: _ =>
        {
            car = new GameObject("car").AddComponent<Receiver>();
            other = new GameObject("other").AddComponent<Receiver>();

            var zone = new GameObject("zone", car.Transform);
            // The object stays inactive while its collider and forwarders are set up, so
            // activation finds the size, trigger flag and numbers in place.
            zone.SetActive(false);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(4, 1, 4);
            box.IsTrigger = true;
            zone.AddComponent<TriggerInChild>().triggerNumber = 4;
            zone.AddComponent<TriggerStayInChild>().triggerNumber = 5;
            zone.SetActive(true);

            // The floor is also a child of car, but overrideParent sends its hits to other.
            // Without the override, "hit7" would turn up in the car's list and break the exact
            // comparison below.
            var floor = new GameObject("floor", car.Transform);
            floor.SetActive(false);
            floor.Transform.Position = new Vector3(0, -3, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var hit = floor.AddComponent<CollisionInChild>();
            hit.triggerNumber = 7;
            hit.overrideParent = true;
            hit.parent = other.Transform;
            floor.SetActive(true);

            // The ball starts at y 3, falls through the zone around y 0 and lands on the floor at
            // y -3, which gives the order enter, stay, exit, hit.
            var ball = new GameObject("ball");
            ball.Transform.Position = new Vector3(0, 3, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.25f;
            ball.AddComponent<Rigidbody>();
        });
        scene.Host.RunSeconds(3f);
        Assert.Equal(new[] { "enter4:ball", "stay5", "exit4:ball" }, car.got);
        // Only the first entry is checked, because further contacts may follow once the ball has
        // landed.
        Assert.Equal("hit7:ball", other.got[0]);
    }

    [Fact]
    public void LookAtCameraFacesTheCameraAndHoldsWhileALevelLoads()
    {
        Camera camera = null!;
        LookAtCamera look = null!;
        GameC game = null!;
        var scene = new HelperScene(build: _ =>
        {
            game = new GameObject("GameC").AddComponent<GameC>();
            camera = new GameObject("cam").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 0, -10);
            look = new GameObject("billboard").AddComponent<LookAtCamera>();
        });
        scene.Host.Step();
        Assert.True(look.CanUpdate);
        // The billboard sits at the origin and the camera at z -10, so Forward.Z of -1 means the
        // forward axis points towards the camera.
        Assert.Equal(-1f, look.Transform.Forward.Z, 4);

        var saved = SaveLoadSystem.Data;
        try
        {
            // Fresh save data stands in while the loading event is raised, and the finally block
            // restores the previous data even if a handler throws.
            SaveLoadSystem.Data = new SaveLoadData();
            game.InvokeOnStartLevelLoading();
        }
        finally
        {
            SaveLoadSystem.Data = saved;
        }
        Assert.False(look.CanUpdate);
        // The camera moves while updates are held, so an unchanged forward axis proves the hold.
        // After the loaded event the next frame must turn it to +X.
        camera.Transform.Position = new Vector3(10, 0, 0);
        scene.Host.Step();
        Assert.Equal(-1f, look.Transform.Forward.Z, 4);

        game.InvokeOnLevelLoaded(1);
        scene.Host.Step();
        Assert.Equal(1f, look.Transform.Forward.X, 4);
    }

    [Fact]
    public void AlignedVariantsFixTheirAngles()
    {
        LookAtCameraWithAlign align = null!;
        LookAtCameraWithXFixation fix = null!;
        LookAtCameraRotatedWithAlign rotated = null!;
        var scene = new HelperScene(build: _ =>
        {
            var rig = new GameObject("rig");
            // The camera inherits this yaw of 30 degrees from the rig. The rotated variant is then
            // 30 * mul + add = 30 * 2 + 10 = 70, while the other two ignore the yaw and take their
            // alignAngle.
            rig.Transform.EulerAngles = new Vector3(0, 30, 0);
            var cam = new GameObject("cam", rig.Transform).AddComponent<Camera>();
            cam.Transform.LocalPosition = new Vector3(3, 4, -10);
            align = new GameObject("a").AddComponent<LookAtCameraWithAlign>();
            align.alignAngle = 45f;
            fix = new GameObject("f").AddComponent<LookAtCameraWithXFixation>();
            fix.alignAngle = 90f;
            fix.xFixationValue = 20f;
            rotated = new GameObject("r").AddComponent<LookAtCameraRotatedWithAlign>();
            rotated.mul = 2f;
            rotated.add = 10f;
        });
        scene.Host.Step();
        Assert.Equal(45f, align.Transform.EulerAngles.Y, 2);
        Assert.Equal(90f, fix.Transform.EulerAngles.Y, 2);
        Assert.Equal(20f, fix.Transform.EulerAngles.X, 2);
        Assert.Equal(70f, rotated.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void LateSettersPinOneWorldCoordinate()
    {
        PosYSetterLate pin = null!;
        var scene = new HelperScene(build: _ =>
        {
            pin = new GameObject("shadow").AddComponent<PosYSetterLate>();
            pin.value = 0.05f;
        });
        // Moving the object after the build shows that the step overwrites only Y: 7 becomes 0.05,
        // and X and Z keep their values.
        pin.Transform.Position = new Vector3(1, 7, 3);
        scene.Host.Step();
        Assert.Equal(new Vector3(1, 0.05f, 3), pin.Transform.Position);
    }
}
