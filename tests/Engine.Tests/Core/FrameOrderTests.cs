/*
 * Fixes the order of phases within one frame by letting a behaviour and a render backend write to
 * the same CallLog. Ordered logs its hooks and runs three endless routines, each waiting for a
 * different point of the frame; Recorder adds the render call.
 */
using System.Collections;
using Engine.Routines;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : IRenderBackend
    {
        public CallLog? Log;
        public void Render(Runtime runtime) => Log?.Add("Render");
    }

    private sealed class Ordered : Behaviour
    {
        public CallLog Log = new();
        protected override void Start()
        {
            StartRoutine(Frame());
            StartRoutine(End());
            StartRoutine(Fixed());
        }
        protected override void FixedUpdate() => Log.Add("FixedUpdate");
        protected override void Update() => Log.Add("Update");
        protected override void LateUpdate() => Log.Add("LateUpdate");
        protected override void OnDestroy() => Log.Add("Destroyed");

        private IEnumerator Frame() { while (true) { yield return null; Log.Add("Routine"); } }
        private IEnumerator End() { while (true) { yield return WaitForEndOfFrame.Instance; Log.Add("EndOfFrame"); } }
        private IEnumerator Fixed() { while (true) { yield return WaitForFixedUpdate.Instance; Log.Add("AfterFixed"); } }
    }

    [Fact]
    public void OneFrameRunsPhysicsUpdateRoutinesLateRenderEndOfFrameThenDestruction()
    {
        var host = TestScenes.HostWithScene();
        host.FrameTime = 0.02f;
        var o = new GameObject("O").AddComponent<Ordered>();
        host.Runtime.Renderer = new Recorder { Log = o.Log };
        host.Step();
        // The first Step runs Start and brings the routines to their first yield; clearing leaves
        // just the second frame to compare.
        o.Log.Calls.Clear();
        // Destroy is deferred, so the object still goes through the whole next frame and its
        // OnDestroy comes last.
        EngineObject.Destroy(o);
        host.Step();
        Assert.Equal(new[] { "FixedUpdate", "AfterFixed", "Update", "Routine", "LateUpdate", "Render", "EndOfFrame", "Destroyed" }, o.Log.Calls);
    }
}
