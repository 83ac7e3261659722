using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// State the game's static fronts (the save system, the SDK, the singletons) keep for one engine instance, so two
/// runtimes on two threads never see each other's.
/// </summary>
/// <remarks>
/// Code that holds its runtime asks <see cref="Of"/>; <see cref="Current"/> is for the static fronts alone (the build
/// bans it elsewhere). Work that runs on another thread (a pool thread, a continuation) captures the runtime or the
/// state object before it leaves.
/// </remarks>
internal static class PerRuntime<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<Runtime, T> Table = new();

    // The last lookup on this thread: fronts are read many times a frame, always for the same runtime.
    [ThreadStatic] private static Runtime? lastRuntime;
    [ThreadStatic] private static T? lastState;

    /// <summary>The state of the runtime current on this thread, made on first use; throws when there is none.</summary>
    public static T Current
    {
        get
        {
#pragma warning disable RS0030 // the fronts' own lookup: the one place the ambient runtime becomes its state
            var runtime = Runtime.Current
#pragma warning restore RS0030
                ?? throw new InvalidOperationException($"No runtime is current on this thread, so there is no {typeof(T).Name} to use: capture the runtime's state before leaving its thread.");
            if (ReferenceEquals(runtime, lastRuntime)) return lastState!;
            var state = Of(runtime);
            lastRuntime = runtime;
            lastState = state;
            return state;
        }
    }

    /// <summary>The state of that runtime, made on first use.</summary>
    public static T Of(Runtime runtime) => Table.GetValue(runtime, static _ => new T());
}
