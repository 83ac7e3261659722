using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Sends Raylib's warnings and errors to the engine log; its info chatter is dropped.</summary>
/// <remarks>Raylib has one log callback per process, so the sink is process-wide too: the last opened host wins.</remarks>
internal static unsafe class RaylibLog
{
    private static Log? sink;

    public static void Attach(Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!OperatingSystem.IsLinux()) return;
        sink = log;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static void Detach(Log log)
    {
        if (ReferenceEquals(sink, log)) sink = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        const int size = 512;
        byte* buffer = stackalloc byte[size];
        int n = FormatV(buffer, size, format, args);
        var text = n > 0 ? Marshal.PtrToStringUTF8((nint)buffer) ?? "" : new string(format);
        var log = sink;
        if (log == null) { Console.Error.WriteLine($"Raylib: {text}"); return; }
        if (level >= (int)TraceLogLevel.Error) log.Error($"Raylib: {text}");
        else log.Warning($"Raylib: {text}");
    }

    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int FormatV(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
