using System.Runtime.InteropServices;

namespace Engine.Desktop.Rendering;

/// <summary>The OpenGL calls Raylib does not wrap: flushing the command stream, naming the driver, the depth test's range and comparison.</summary>
internal static unsafe class GlDriver
{
    private const int RendererName = 0x1F01;

    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    public const int DepthBufferBit = 0x0100;
    public const int LessOrEqual = 0x0203, GreaterOrEqual = 0x0206;
    private const int DepthFuncName = 0x0B74;
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<double, double, void> depthRange;
    private static delegate* unmanaged<int, void> depthFunc;
    private static delegate* unmanaged<int, int*, void> getInteger;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int*, void> texParameters;
    private static delegate* unmanaged<int, byte*> getString;
    private static bool looked;

    /// <summary>Sends what is queued to the driver without waiting; a software rasteriser starts drawing it at once.</summary>
    public static void Flush()
    {
        if (!looked) Find();
        if (flush != null) flush();
    }

    /// <summary>True when the depth calls below are at hand.</summary>
    public static bool HasDepthControl
    {
        get
        {
            if (!looked) Find();
            return clear != null && depthRange != null && depthFunc != null && getInteger != null;
        }
    }

    /// <summary>Clears the buffers named by <paramref name="mask"/> (<see cref="DepthBufferBit"/>).</summary>
    public static void Clear(int mask) => clear((uint)mask);

    /// <summary>Where clip-space depth -1 and 1 land in the depth buffer (the near end may be the larger).</summary>
    public static void DepthRange(double near, double far) => depthRange(near, far);

    /// <summary>The depth test's comparison (<see cref="LessOrEqual"/>, <see cref="GreaterOrEqual"/>).</summary>
    public static void DepthFunc(int func) => depthFunc(func);

    /// <summary>The depth test's comparison now.</summary>
    public static int CurrentDepthFunc()
    {
        int value = LessOrEqual;
        getInteger(DepthFuncName, &value);
        return value;
    }

    /// <summary>
    /// Makes a one-channel texture read as white with that channel as its alpha: text and outline atlases hold coverage
    /// only, a quarter of the bytes of a white-and-coverage texture, and draw exactly as one.
    /// </summary>
    public static void ReadAsAlpha(uint texture)
    {
        if (!looked) Find();
        if (bindTexture == null || texParameters == null || texture == 0) return;
        int* swizzle = stackalloc int[4] { One, One, One, Red };
        bindTexture(Texture2D, texture);
        texParameters(Texture2D, SwizzleRgba, swizzle);
        bindTexture(Texture2D, 0);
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
            if (NativeLibrary.TryGetExport(lib, "glClear", out var c)) clear = (delegate* unmanaged<uint, void>)c;
            if (NativeLibrary.TryGetExport(lib, "glDepthRange", out var r)) depthRange = (delegate* unmanaged<double, double, void>)r;
            if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var d)) depthFunc = (delegate* unmanaged<int, void>)d;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var i)) getInteger = (delegate* unmanaged<int, int*, void>)i;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var b)) bindTexture = (delegate* unmanaged<int, uint, void>)b;
            if (NativeLibrary.TryGetExport(lib, "glTexParameteriv", out var t)) texParameters = (delegate* unmanaged<int, int, int*, void>)t;
            if (flush != null) return;
        }
    }
}
