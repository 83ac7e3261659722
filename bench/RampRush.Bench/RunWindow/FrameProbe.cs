using System.Diagnostics;
using Engine;
using Engine.Desktop.Rendering;

namespace RampRush.Bench.RunWindow;

/// <summary>
/// Stands between the runtime and our Raylib renderer to time each frame's render call, split where the overlay is done:
/// before it the scene and interface are submitted, after it the frame is flushed and presented (software GL rasterises there).
/// </summary>
internal sealed class FrameProbe : IRenderBackend
{
    private readonly RaylibRenderer inner;
    private long overlayDone;

    public FrameProbe(RaylibRenderer inner)
    {
        this.inner = inner;
        inner.OverlayDrawn += () => overlayDone = Stopwatch.GetTimestamp();
    }

    /// <summary>Timestamp when the last render call began.</summary>
    public long RenderStart { get; private set; }

    /// <summary>Timestamp when the last frame's draw calls were all submitted.</summary>
    public long SubmitEnd => overlayDone;

    /// <summary>Timestamp when the last render call returned (the frame presented).</summary>
    public long RenderEnd { get; private set; }

    /// <summary>Bytes the last render call allocated on this thread.</summary>
    public long RenderBytes { get; private set; }

    public void Render(Runtime runtime)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        RenderStart = Stopwatch.GetTimestamp();
        overlayDone = RenderStart;
        inner.Render(runtime);
        RenderEnd = Stopwatch.GetTimestamp();
        RenderBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (overlayDone < RenderStart) overlayDone = RenderEnd;
    }
}
