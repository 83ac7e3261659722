using Engine;

/// <summary>Log lines prefixed with the object's name.</summary>
public static class DebugExtensions
{
    public static void Log(this EngineObject obj, string msg) => Current(obj)?.Info(Format(obj, msg), obj);

    public static void LogWarning(this EngineObject obj, string msg) => Current(obj)?.Warning(Format(obj, msg), obj);

    public static void LogError(this EngineObject obj, string msg) => Current(obj)?.Error(Format(obj, msg), obj);

    private static string Format(EngineObject obj, string msg) => obj.Name + ": " + msg;

    // Logging must never throw: a template or a detached object, which belongs to no runtime, logs nothing.
    private static Engine.Log? Current(EngineObject obj) => obj.RuntimeOrNull?.Log;
}
