using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Gives memory back once a level has loaded: loading makes and drops far more than a running level keeps (scene
/// builders, font rasterising, the driver's shader compiler), and a running level allocates nothing, so what the heaps
/// hold after one full collection is what the level needs. The managed heap is compacted and returned; freed pages of
/// the C heap go back to the system. Runs at the end of the frame the load finished in, behind the fader.
/// </summary>
internal sealed class MemoryTrim : IDisposable
{
    private readonly Runtime runtime;
    private bool pending;

    public MemoryTrim(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Collections made so far, for tests and benchmarks.</summary>
    public int Trims { get; private set; }

    /// <summary>Called after each frame: trims when a scene loaded in it.</summary>
    public void AfterFrame()
    {
        if (!pending) return;
        pending = false;
        Trims++;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
    }

    private void OnSceneLoaded(Engine.Scenes.Scene scene, Engine.Scenes.SceneLoadMode mode) => pending = true;

    private static void TrimNativeHeap()
    {
        try { _ = MallocTrim(0); }
        catch (EntryPointNotFoundException) { }
        catch (DllNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    public void Dispose() => runtime.Scenes.SceneLoaded -= OnSceneLoaded;
}
