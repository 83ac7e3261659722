/*
 * Delays an action by one wait and then calls it once. The overloads without a host build an
 * iterator, and its body does nothing until something steps it. The overloads with a host build
 * the same iterator and pass it to StartRoutine, returning the handle. With a null host they
 * return null, so no routine starts and the action is never called. A null action is allowed: the
 * wait still runs and then nothing is called.
 */
using System.Collections;
using Engine;
using Engine.Routines;

namespace PellixHelpers.ExtensionsAndDS;

/// <summary>One-shot delayed actions: each comes as an unstarted routine and as a form started on a host.</summary>
/// <remarks>
/// The game's components delay their actions with CoroutineTemplate; only Vibrate and the tests use these.
/// </remarks>
public static class SimpleCoroutines
{
    public static IEnumerator WaitForFrame(Action? action)
    {
        yield return null;
        action?.Invoke();
    }

    public static Routine? WaitForFrame(Behaviour? behaviour, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForFrame(action));

    /// <summary>
    /// The count is of yields before the action: 3 yields at i = 0, 1 and 2, and the fourth step
    /// calls the action. Zero or a negative count yields nothing, so the first step calls it.
    /// </summary>
    public static IEnumerator WaitForFrames(int frames, Action? action)
    {
        for (int i = 0; i < frames; i++) yield return null;
        action?.Invoke();
    }

    public static Routine? WaitForFrames(Behaviour? behaviour, int frames, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForFrames(frames, action));

    public static IEnumerator WaitForFixedUpdate(Action? action)
    {
        // The qualified name is needed because inside this class the bare name means the methods,
        // not the wait type.
        yield return Engine.Routines.WaitForFixedUpdate.Instance;
        action?.Invoke();
    }

    public static Routine? WaitForFixedUpdate(Behaviour? behaviour, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForFixedUpdate(action));

    public static IEnumerator WaitForEndOfFrame(Action? action)
    {
        yield return Engine.Routines.WaitForEndOfFrame.Instance;
        action?.Invoke();
    }

    public static Routine? WaitForEndOfFrame(Behaviour? behaviour, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForEndOfFrame(action));

    /// <summary>
    /// Not an iterator itself: the wait object is created at the call, before the routine's first
    /// step.
    /// </summary>
    public static IEnumerator WaitForSeconds(float seconds, Action? action) =>
        WaitForSeconds(new Engine.Routines.WaitForSeconds(seconds), action);

    public static Routine? WaitForSeconds(Behaviour? behaviour, float seconds, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForSeconds(seconds, action));

    /// <summary>Yields the caller's own wait object, so a reused wait allocates nothing per call.</summary>
    public static IEnumerator WaitForSeconds(Engine.Routines.WaitForSeconds seconds, Action? action)
    {
        yield return seconds;
        action?.Invoke();
    }

    public static Routine? WaitForSeconds(Behaviour? behaviour, Engine.Routines.WaitForSeconds seconds, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForSeconds(seconds, action));

    public static IEnumerator WaitForCondition(Func<bool> condition, Action? action)
    {
        // Checked here, outside the iterator, so a null condition throws at the call instead of at
        // the routine's first step.
        ArgumentNullException.ThrowIfNull(condition);
        return WaitForConditionRoutine(condition, action);
    }

    /// <summary>
    /// With a null host the condition is not checked either, since the iterator is never built.
    /// </summary>
    public static Routine? WaitForCondition(Behaviour? behaviour, Func<bool> condition, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForCondition(condition, action));

    public static IEnumerator WaitForYieldInstruction(YieldInstruction instruction, Action? action)
    {
        yield return instruction;
        action?.Invoke();
    }

    public static Routine? WaitForYieldInstruction(Behaviour? behaviour, YieldInstruction instruction, Action? action) =>
        behaviour is null ? null : behaviour.StartRoutine(WaitForYieldInstruction(instruction, action));

    /// <summary>
    /// The condition is tested before the first yield, so one that already holds runs the action in
    /// the first step; otherwise it is tested again on each resume.
    /// </summary>
    private static IEnumerator WaitForConditionRoutine(Func<bool> condition, Action? action)
    {
        while (!condition()) yield return null;
        action?.Invoke();
    }
}
