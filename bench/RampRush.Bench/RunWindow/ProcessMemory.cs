/*
 * Takes a snapshot of the process's memory and prints how it divides up. Read combines three
 * views: the kernel's /proc/self/status, the garbage collector's figures and the C library's heap
 * counts, with the renderer's own tally beside them. Print then sets these against each other to
 * show what neither heap explains. ResidentNow fetches the resident figure alone, for sampling
 * while a run is going. Sizes are held in bytes, and a source that is missing leaves its figures
 * at 0.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Desktop.Rendering;

namespace RampRush.Bench.RunWindow;

/// <summary>The process's resident memory and where it goes: the managed heap, the native heap, the renderer's share of it, mapped files.</summary>
internal readonly struct ProcessMemory
{
    public long Resident { get; init; }
    public long Peak { get; init; }
    /// <summary>
    /// Anonymous, Files and Shared are the kernel's split of Resident, so they add up to about that
    /// figure.
    /// </summary>
    public long Anonymous { get; init; }
    public long Files { get; init; }
    public long Shared { get; init; }
    public long ManagedInUse { get; init; }
    public long ManagedCommitted { get; init; }
    public long NativeInUse { get; init; }
    /// <summary>Freed but still held by the C library's heap.</summary>
    public long NativeFree { get; init; }
    public RendererMemory Renderer { get; init; }

    /// <summary>Resident bytes now (0 where /proc/self/status is missing).</summary>
    public static long ResidentNow()
    {
        if (!File.Exists("/proc/self/status")) return 0;
        // ReadLines is lazy, so returning at the match leaves the remaining lines unread.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return Kilobytes(line);
        return 0;
    }

    /// <summary>Reads the figures now (Linux: /proc/self/status and the C library's heap counts); zeros elsewhere.</summary>
    public static ProcessMemory Read(RaylibRenderer renderer)
    {
        // Describes the latest collection, not this moment: what was allocated since is not in the
        // heap size.
        var gc = GC.GetGCMemoryInfo();
        long resident = 0, peak = 0, anonymous = 0, files = 0, shared = 0;
        if (File.Exists("/proc/self/status"))
        {
            // One pass picks up the five figures; a line the kernel does not list leaves its
            // figure at 0.
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) resident = Kilobytes(line);
                else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anonymous = Kilobytes(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) files = Kilobytes(line);
                else if (line.StartsWith("RssShmem:", StringComparison.Ordinal)) shared = Kilobytes(line);
            }
        }
        // Initialisers run in written order: NativeInUse must stay ahead of NativeFree, because
        // its call fills free.
        return new ProcessMemory
        {
            Resident = resident, Peak = peak, Anonymous = anonymous, Files = files, Shared = shared,
            ManagedInUse = gc.HeapSizeBytes, ManagedCommitted = gc.TotalCommittedBytes, NativeInUse = NativeHeap(out long free), NativeFree = free,
            Renderer = renderer.Memory(),
        };
    }

    public void Print(string label)
    {
        var r = Renderer;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: resident {Mb(Resident)} MB (peak of the process so far {Mb(Peak)}): anonymous {Mb(Anonymous)}, mapped files {Mb(Files)} (code: the runtime, the driver, LLVM), shared {Mb(Shared)} (the window's image, and the code the runtime compiled, which it maps twice)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  managed heap {Mb(ManagedInUse)} MB in use, {Mb(ManagedCommitted)} committed; native heap {Mb(NativeInUse)} MB in use ({Mb(NativeFree)} freed but held), of it the renderer's {Mb(r.Total)}: "
            + $"meshes {Mb(r.Meshes)} ({r.MeshCount}), 3D textures {Mb(r.Textures)}, sprites {Mb(r.Sprites)} ({r.SpriteCount}), font atlases {Mb(r.Fonts)} ({r.FontCount}), "
            + $"outlined atlases {Mb(r.Outlines)} ({r.OutlineCount}), shadow map and targets {Mb(r.Targets)}; the rest of the native heap is the driver's and the libraries' own (compiled shaders, frame buffers, LLVM)"));
        // Committed or freed memory need not be resident, so the difference can go negative: 100
        // MB anonymous less 40 committed, 50 in use and 20 freed is -10, printed as 0.0.
        long other = Anonymous - ManagedCommitted - NativeInUse - NativeFree;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  anonymous memory outside both heaps: {Mb(Math.Max(0, other))} MB (thread stacks, compiled code, the runtime's own tables)"));
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the second space-separated field and turns kilobytes into bytes: a line reading VmRSS:
    /// 2048 kB gives 2048 * 1024 = 2097152. A field that is not a plain number gives 0.
    /// </summary>
    private static long Kilobytes(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long kb) ? kb * 1024 : 0;
    }

    /// <summary>
    /// Returns the bytes in use and hands back the freed ones through free; both are 0 off Linux or
    /// where the C library lacks the call.
    /// </summary>
    private static long NativeHeap(out long free)
    {
        free = 0;
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            // The import is bound at its first call, so a missing library or function surfaces
            // here as an exception rather than at start-up.
            var info = MallInfo2();
            free = (long)info.Fordblks;
            // In use from the heap proper, plus the blocks the library maps on their own.
            return (long)(info.Uordblks + info.Hblkhd);
        }
        catch (EntryPointNotFoundException) { return 0; }
        catch (DllNotFoundException) { return 0; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo
    {
        /// <summary>
        /// Order and width must match the C struct, ten size_t counts: the fields nobody reads
        /// still hold the others at their offsets.
        /// </summary>
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    /// <summary>
    /// mallinfo2 rather than the older mallinfo, whose int counts wrap once a heap passes 2 GB.
    /// </summary>
    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo MallInfo2();
}
