using System.Collections;

/// <summary>
/// Runs a start-up routine so that an exception anywhere inside it, nested routines included, ends only that
/// routine: the failure is handed to a fallback and the caller's routine goes on.
/// </summary>
/// <remarks>
/// Nested routines are stepped here rather than by the scheduler, because the scheduler would end the whole chain
/// (the caller too) on an exception; every other wait is yielded to the scheduler as it is.
/// </remarks>
internal static class HarbexGuardedRoutine
{
    public static IEnumerator Run(IEnumerator body, Action<Exception> onFailure)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            object? current = null;
            try
            {
                more = top.MoveNext();
                if (more) current = top.Current;
            }
            catch (Exception e)
            {
                onFailure(e);
                yield break;
            }
            if (!more)
            {
                stack.Pop();
                continue;
            }
            if (current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return current;
        }
    }
}
