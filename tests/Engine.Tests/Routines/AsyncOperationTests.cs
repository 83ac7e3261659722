/*
 * Checks that a routine can yield an additive scene load and resume only once it is done, with the
 * loaded objects already findable.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public class AsyncOperationTests
{
    [Fact]
    public void RoutineWaitsOnAnAdditiveSceneLoad()
    {
        var host = TestScenes.HostWithScene();
        var rt = host.Runtime;
        rt.Scenes.Register(1, "Level", _ => new GameObject("LevelRoot"));
        var h = new GameObject("H").AddComponent<RoutineHost>();
        GameObject? seen = null;
        float progressBefore = -1;
        AsyncOperation? op = null;
        // Starting runs Load up to its first yield, which is why op is set by the next line
        // although no frame has run.
        h.StartRoutine(Load());
        Assert.NotNull(op);
        Assert.False(op!.IsDone);
        host.RunFrames(5);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(0f, progressBefore);
        Assert.NotNull(seen);

        IEnumerator Load()
        {
            op = rt.Scenes.LoadSceneAsync(1, SceneLoadMode.Additive);
            progressBefore = op.Progress;
            yield return op;
            seen = GameObject.Find("LevelRoot");
        }
    }
}
