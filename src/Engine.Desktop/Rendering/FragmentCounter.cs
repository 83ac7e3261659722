using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Counts the fragments each part of a frame writes (those that pass the depth test: what the rasteriser shades and
/// blends), through the driver's occlusion queries. For measuring only: reading the counts waits for the frame.
/// </summary>
internal sealed unsafe class FragmentCounter : IDisposable
{
    private const int SamplesPassed = 0x8914;
    private const int QueryResult = 0x8866;
    private const int Layers = 7;

    private static delegate* unmanaged<int, uint*, void> genQueries;
    private static delegate* unmanaged<int, uint*, void> deleteQueries;
    private static delegate* unmanaged<int, uint, void> beginQuery;
    private static delegate* unmanaged<int, void> endQuery;
    private static delegate* unmanaged<uint, int, ulong*, void> getResult;
    private static bool looked;

    // Two a layer: a layer drawn in two stretches (the x-ray after the particles) counts in both.
    private readonly uint[] queries = new uint[Layers * 2];
    private readonly int[] used = new int[Layers];
    private int open = -1;

    private FragmentCounter() { }

    /// <summary>A counter for the current context, or null when the driver offers no occlusion queries.</summary>
    public static FragmentCounter? Create()
    {
        if (!looked) Find();
        if (genQueries == null || beginQuery == null || endQuery == null || getResult == null || deleteQueries == null) return null;
        var counter = new FragmentCounter();
        fixed (uint* q = counter.queries) genQueries(Layers * 2, q);
        return counter;
    }

    /// <summary>Starts counting for one layer; the caller has flushed what was drawn before.</summary>
    public void Begin(RenderLayers layer)
    {
        End();
        int i = Index(layer);
        if (used[i] == 2) return;
        open = i;
        beginQuery(SamplesPassed, queries[i * 2 + used[i]++]);
    }

    /// <summary>Stops the layer being counted, if any; the caller has flushed what it drew.</summary>
    public void End()
    {
        if (open < 0) return;
        endQuery(SamplesPassed);
        open = -1;
    }

    /// <summary>Waits for the frame's counts and writes them into <paramref name="counts"/> (0 for a layer not drawn).</summary>
    public void Read(ref LayerFragments counts)
    {
        End();
        for (int i = 0; i < Layers; i++)
        {
            long sum = 0;
            for (int k = 0; k < used[i]; k++)
            {
                ulong n = 0;
                getResult(queries[i * 2 + k], QueryResult, &n);
                sum += (long)n;
            }
            counts[i] = sum;
            used[i] = 0;
        }
    }

    public void Dispose()
    {
        fixed (uint* q = queries) deleteQueries(Layers * 2, q);
    }

    internal static int Index(RenderLayers layer) => System.Numerics.BitOperations.TrailingZeroCount((uint)layer);

    private static void Find()
    {
        looked = true;
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib) || !NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var proc)) return;
        var get = (delegate* unmanaged<byte*, nint>)proc;
        genQueries = (delegate* unmanaged<int, uint*, void>)Proc(get, "glGenQueries"u8);
        deleteQueries = (delegate* unmanaged<int, uint*, void>)Proc(get, "glDeleteQueries"u8);
        beginQuery = (delegate* unmanaged<int, uint, void>)Proc(get, "glBeginQuery"u8);
        endQuery = (delegate* unmanaged<int, void>)Proc(get, "glEndQuery"u8);
        getResult = (delegate* unmanaged<uint, int, ulong*, void>)Proc(get, "glGetQueryObjectui64v"u8);
    }

    private static nint Proc(delegate* unmanaged<byte*, nint> get, ReadOnlySpan<byte> name)
    {
        // The names need a terminating zero.
        Span<byte> z = stackalloc byte[name.Length + 1];
        name.CopyTo(z);
        z[name.Length] = 0;
        fixed (byte* p = z) return get(p);
    }
}
