using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>The two OpenGL calls Raylib does not wrap: flushing the command stream and naming the driver.</summary>
internal static unsafe class GlDriver
{
    private const int RendererName = 0x1F01;

    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<int, byte*> getString;
    private static bool looked;

    /// <summary>Sends what is queued to the driver without waiting; a software rasteriser starts drawing it at once.</summary>
    public static void Flush()
    {
        if (!looked) Find();
        if (flush != null) flush();
    }

    /// <summary>The current context's renderer name ("llvmpipe (LLVM 15.0.7, 256 bits)"), or "" when it cannot be read.</summary>
    public static string Renderer()
    {
        if (!looked) Find();
        if (getString == null) return "";
        var name = getString(RendererName);
        return name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>True for a renderer name of a rasteriser that runs on the processor.</summary>
    public static bool IsSoftware(string renderer)
    {
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swiftshader") || r.Contains("software") || r.Contains("swrast");
    }

    private static void Find()
    {
        looked = true;
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var f)) flush = (delegate* unmanaged<void>)f;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var g)) getString = (delegate* unmanaged<int, byte*>)g;
            if (flush != null) return;
        }
    }
}
