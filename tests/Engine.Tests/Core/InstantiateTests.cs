/*
 * Checks what Instantiate copies, what it redirects and what it leaves out. MakeTemplate builds a
 * small template, a root with one child, whose Holder has a field for each kind of value: plain
 * data, records, lists, a struct, and references into and out of the template. The tests copy it
 * and compare the two sides by identity as well as by value. The others cover parent and pose,
 * inactive parts and running routines.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Stats
    {
        public int Power;
        public List<int> Levels = new();
    }

    /// <summary>
    /// A struct copied by plain assignment would still share its Names list and point at the
    /// template's Part, so the copier has to go through its fields too.
    /// </summary>
    [Serializable]
    public struct Slot
    {
        public int Index;
        public List<string> Names;
        public GameObject? Part;
    }

    public sealed class Holder : Behaviour
    {
        public Slot Slot;
        public int[] Numbers = { 1, 2, 3 };
        public int Count;
        public string Label = "";
        public Transform? Inside;
        public Holder? Sibling;
        public GameObject? Outside;
        public Stats Stats = new();
        public List<Stats> History = new();
        public List<GameObject> Parts = new();
        [NonSerialized] public int Cache;
        /// <summary>
        /// The listener list sits in a hidden delegate field, which a copy must not take over;
        /// HasListeners makes that visible.
        /// </summary>
        public event Action? Changed;
        public CallLog? Log;
        public bool HasListeners => Changed != null;
        public void Listen(Action a) => Changed += a;
        protected override void Awake() => Log?.Add(Name + ".Awake");
        protected override void Start() => Log?.Add(Name + ".Start");
    }

    /// <summary>
    /// Needs a host to exist already, since it creates objects. The outside object must not belong
    /// to the template, because the tests rely on it being kept as it is.
    /// </summary>
    private static (GameObject root, Holder holder, GameObject child) MakeTemplate(GameObject outside, CallLog? log = null)
    {
        var root = GameObject.CreateTemplate("Car");
        var child = new GameObject("Wheel", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var childHolder = child.AddComponent<Holder>();
        var h = root.AddComponent<Holder>();
        // Only the root's Holder gets the log, so the child adds no entries. The copy refers to
        // the same log, and must have it before its Awake runs.
        h.Log = log;
        h.Count = 7;
        h.Label = "red";
        h.Inside = child.Transform;
        h.Sibling = childHolder;
        h.Outside = outside;
        h.Stats = new Stats { Power = 3, Levels = { 1, 2 } };
        h.History.Add(new Stats { Power = 9 });
        h.Parts.Add(child);
        h.Parts.Add(outside);
        h.Cache = 42;
        h.Slot = new Slot { Index = 4, Names = new List<string> { "a" }, Part = child };
        h.Listen(() => { });
        return (root, h, child);
    }

    [Fact]
    public void TemplateIsInertUntilInstantiated()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var (root, _, _) = MakeTemplate(new GameObject("World"), log);
        host.RunFrames(2);
        Assert.True(root.IsTemplate);
        Assert.False(root.ActiveInHierarchy);
        Assert.Empty(log.Calls);
        Assert.Null(host.Runtime.Scenes.FindObjectOfType<Holder>());

        var copy = EngineObject.Instantiate(root);
        // Awake runs inside Instantiate, whereas Start waits for the next Step.
        Assert.Equal(new[] { "Car(Clone).Awake" }, log.Calls);
        Assert.Same(host.Runtime.Scenes.ActiveScene, copy.Scene);
        host.Step();
        Assert.Equal(1, log.Count("Car(Clone).Start"));
        Assert.True(root.IsTemplate);
    }

    [Fact]
    public void CopyRemapsInnerReferencesKeepsOuterAndDeepCopiesRecords()
    {
        TestScenes.HostWithScene();
        var world = new GameObject("World");
        var (root, h, child) = MakeTemplate(world);
        // Passing a component copies its whole GameObject, children included, and returns the
        // matching component of the copy.
        var copy = EngineObject.Instantiate(h);

        Assert.NotSame(h, copy);
        Assert.Equal(7, copy.Count);
        Assert.Equal("red", copy.Label);
        var copiedChild = copy.Transform.GetChild(0);
        // A reference into the template must lead to the counterpart in the copy, or the copy
        // would act on the template's child.
        Assert.Same(copiedChild, copy.Inside);
        Assert.NotSame(child.Transform, copy.Inside);
        Assert.Same(copiedChild.GetComponent<Holder>(), copy.Sibling);
        Assert.Same(world, copy.Outside);
        Assert.NotSame(h.Stats, copy.Stats);
        Assert.Equal(3, copy.Stats.Power);
        Assert.NotSame(h.Stats.Levels, copy.Stats.Levels);
        Assert.Equal(new[] { 1, 2 }, copy.Stats.Levels);
        Assert.NotSame(h.History, copy.History);
        Assert.NotSame(h.History[0], copy.History[0]);
        Assert.Equal(9, copy.History[0].Power);
        // List elements follow the same rule one by one: the inner object is swapped for its copy,
        // the outer one is kept.
        Assert.Same(copiedChild.GameObject, copy.Parts[0]);
        Assert.Same(world, copy.Parts[1]);
        // The template holds 42, but the field is marked NonSerialized and so keeps its default.
        Assert.Equal(0, copy.Cache);
        Assert.False(copy.HasListeners);
        Assert.Equal(new Vector3(1, 0, 0), copiedChild.LocalPosition);

        Assert.Equal(4, copy.Slot.Index);
        Assert.NotSame(h.Slot.Names, copy.Slot.Names);
        Assert.Equal(new[] { "a" }, copy.Slot.Names);
        Assert.Same(copiedChild.GameObject, copy.Slot.Part);
        Assert.NotSame(h.Numbers, copy.Numbers);
        Assert.Equal(new[] { 1, 2, 3 }, copy.Numbers);

        // Writing to the copy proves that the record is separate and the template can't be changed
        // through it.
        copy.Stats.Power = 5;
        Assert.Equal(3, h.Stats.Power);
        Assert.Same(world, root.GetComponent<Holder>()!.Outside);
    }

    [Fact]
    public void InstantiateUnderParentWithPose()
    {
        TestScenes.HostWithScene();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("Item");
        template.AddComponent<Probe>();
        var copy = EngineObject.Instantiate(template, new Vector3(12, 1, 0), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The given position is in world space, so below a parent at x = 10 the local x is 12 - 10
        // = 2.
        Assert.Equal(new Vector3(2, 1, 0), copy.Transform.LocalPosition);
        Assert.True(copy.GetComponent<Probe>()!.IsActiveAndEnabled);

        var second = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, second.Transform.Parent);
        Assert.True(second.ActiveInHierarchy);
    }

    [Fact]
    public void InactiveTemplateChildStaysInactiveAndDisabledComponentStaysDisabled()
    {
        TestScenes.HostWithScene();
        var template = GameObject.CreateTemplate("T");
        var off = new GameObject("Off", template.Transform);
        off.SetActive(false);
        var p = template.AddComponent<Probe>();
        p.Enabled = false;
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        // A template is never active in the hierarchy, and the copy must not inherit that state
        // from its root.
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void CopyOfLiveHostDoesNotInheritItsRoutines()
    {
        var host = TestScenes.HostWithScene();
        var p = new GameObject("A").AddComponent<Probe>();
        p.StartRoutine(Forever());
        var copy = EngineObject.Instantiate(p);
        // The copied component starts with no routines, although the source has one running at
        // that moment.
        Assert.Equal(0, copy.routineCount);
        host.Step();
        // Forever never finishes, so the source's routine must still be there after a frame.
        Assert.Equal(1, p.routineCount);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
