using System.Runtime.ExceptionServices;

namespace Engine.Platform;

/// <summary>Runs slow work on a pool thread and hands its result back to the main thread.</summary>
public static class DispatcherExtensions
{
    /// <summary>
    /// Runs <paramref name="work"/> in the background; its result goes to <paramref name="onMainThread"/>, or its
    /// failure to <paramref name="onError"/> (when null, the failure is logged), at the start of a later frame.
    /// </summary>
    public static Task RunInBackground<T>(this MainThreadDispatcher dispatcher, Func<T> work, Action<T> onMainThread,
        Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(onMainThread);
        dispatcher.BeginBackgroundWork();
        return Task.Run(() =>
        {
            try
            {
                T result;
                try
                {
                    result = work();
                }
                catch (Exception e)
                {
                    // Without a handler the dispatcher's own catch logs it on the main thread.
                    if (onError != null) dispatcher.Enqueue(() => onError(e));
                    else dispatcher.Enqueue(() => ExceptionDispatchInfo.Throw(e));
                    return;
                }
                dispatcher.Enqueue(() => onMainThread(result));
            }
            finally
            {
                dispatcher.EndBackgroundWork();
            }
        });
    }
}
