/*
 * Forwards each delayed action to the game's global routine of the same name; the forms that take
 * a host wrap that routine in this namespace's CoroutineItem and ask for it to start at once. The
 * global:: prefix is essential: inside this namespace the bare class name means this class, so
 * each forwarder would call itself.
 */
using System.Collections;
using Engine;

namespace Lumo;

/// <summary>The ad controller's copy of the delayed actions; the routines are the game's own.</summary>
public static class CoroutineTemplate
{
    public static IEnumerator WaitAndDo(float time, Action? action) => global::CoroutineTemplate.WaitAndDo(time, action);

    public static CoroutineItem WaitAndDoCoroutine(Behaviour host, float time, Action? action) =>
        new(host, WaitAndDo(time, action), true);

    public static IEnumerator WaitAndDoUnscaled(float time, Action? action) => global::CoroutineTemplate.WaitAndDoUnscaled(time, action);

    public static CoroutineItem WaitAndDoCoroutineUnscaled(Behaviour host, float time, Action? action) =>
        new(host, WaitAndDoUnscaled(time, action), true);

    public static IEnumerator DoAfterNextFrame(Action? action) => global::CoroutineTemplate.DoAfterNextFrame(action);

    public static CoroutineItem DoAfterNextFrameCoroutine(Behaviour host, Action? action) =>
        new(host, DoAfterNextFrame(action), true);
}
