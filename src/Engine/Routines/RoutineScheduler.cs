/*
 * Keeps the started routines in one list and moves each on from wait to wait. Start runs a body at
 * once up to its first wait, and Advance records that wait as a kind plus a deadline, step, frame
 * or object. Runtime.Tick then calls the three Resume passes at fixed points of the frame, and
 * each pass advances the routines whose wait it handles. Finished routines are only marked while a
 * pass walks the list, and are removed once the outermost walk ends.
 */
using System.Collections;

namespace Engine.Routines;

/// <summary>Runs every timed routine of a runtime and resumes each when its wait is over.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<Routine> active = new(128);
    /// <summary>
    /// Depth of nested walks, not a flag: a body resumed by a pass may call StopAll. Above zero,
    /// nothing is removed from the list, so indexes stay valid.
    /// </summary>
    private int walking;
    private bool finishedAny;

    public RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => active.Count;

    public Routine Start(Behaviour host, IEnumerator body)
    {
        var r = new Routine(host, body);
        // Counted before Advance, because a body without waits finishes inside it and Finish takes
        // the count back down.
        host.routineCount++;
        active.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.running) return;
        Finish(r);
    }

    public void StopAll(Behaviour host)
    {
        // Walk so that Finish does not compact the list under this loop and skip a neighbour.
        walking++;
        for (int i = 0; i < active.Count && host.routineCount > 0; i++)
        {
            var r = active[i];
            if (r.running && r.host == host) Finish(r);
        }
        EndWalk();
    }

    /// <summary>The update pass: next-frame, frame-count, time and condition waits.</summary>
    public void ResumeFrame()
    {
        var time = runtime.Time;
        int frame = time.FrameCount;
        double gameTime = time.GameTimeAsDouble;
        double realTime = time.UnscaledTimeAsDouble;
        walking++;
        // Routines started during the pass are appended beyond this count, so they wait for a
        // later pass.
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            // Advance sets untilFrame to at least the next frame, so even a zero-second wait begun
            // in this frame's physics steps is not resumed here.
            if (!r.running || frame < r.untilFrame) continue;
            bool resume;
            switch (r.kind)
            {
                case WaitKind.NextFrame:
                case WaitKind.Frames: resume = true; break;
                case WaitKind.GameSeconds: resume = gameTime >= r.until; break;
                case WaitKind.RealSeconds: resume = realTime >= r.until; break;
                case WaitKind.Custom: resume = !Check((CustomYieldInstruction)r.wait!, r); break;
                case WaitKind.Waitable: resume = ((IWaitable)r.wait!).IsDone; break;
                default: resume = false; break;
            }
            // The condition just checked may have stopped the routine, so running is tested again.
            if (resume && r.running) Advance(r);
        }
        EndWalk();
    }

    /// <summary>Right after a physics step: routines that waited for it.</summary>
    public void ResumeFixed()
    {
        long step = runtime.Time.FixedStepCount;
        walking++;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            // A wait begun at step count 7 asks for 8, so it cannot end in the step that began it.
            if (r.running && r.kind == WaitKind.FixedStep && step >= r.untilStep) Advance(r);
        }
        EndWalk();
    }

    /// <summary>After drawing: routines that waited for the end of the frame.</summary>
    public void ResumeEndOfFrame()
    {
        walking++;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var r = active[i];
            if (r.running && r.kind == WaitKind.EndOfFrame) Advance(r);
        }
        EndWalk();
    }

    private bool Check(CustomYieldInstruction wait, Routine r)
    {
        try { return wait.KeepWaiting; }
        catch (Exception e)
        {
            runtime.Log.Exception(e, r.host);
            Finish(r);
            // Reported as still waiting, so ResumeFrame does not advance the routine just
            // finished.
            return true;
        }
    }

    private void Advance(Routine r)
    {
        var time = runtime.Time;
        while (r.running)
        {
            var top = r.stack[r.depth - 1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                runtime.Log.Exception(e, r.host);
                Finish(r);
                return;
            }
            // The body may have stopped its own routine; depth is then 0 and popping would index
            // below the stack.
            if (!r.running) return;
            if (!moved)
            {
                // A nested body ended: its parent continues in the same call, without losing a
                // frame.
                r.stack[--r.depth] = null!;
                if (r.depth == 0) { Finish(r); return; }
                continue;
            }

            var yielded = top.Current;
            r.wait = yielded;
            r.untilFrame = time.FrameCount + 1;
            switch (yielded)
            {
                case null:
                    r.kind = WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    if (r.depth == r.stack.Length) Array.Resize(ref r.stack, r.depth * 2);
                    r.stack[r.depth++] = nested;
                    continue;
                case WaitForSeconds w:
                    r.kind = WaitKind.GameSeconds;
                    // Seconds is read once here, so changing a reused instruction later leaves
                    // this deadline alone.
                    r.until = (time.InFixedStep ? time.FixedTime : time.GameTimeAsDouble) + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.kind = WaitKind.RealSeconds;
                    r.until = time.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    r.kind = WaitKind.FixedStep;
                    r.untilStep = time.FixedStepCount + 1;
                    return;
                case WaitForEndOfFrame:
                    r.kind = WaitKind.EndOfFrame;
                    return;
                case WaitForFrames f:
                    // Zero or fewer frames is no wait: the body runs on immediately.
                    if (f.Frames <= 0) continue;
                    r.kind = WaitKind.Frames;
                    r.untilFrame = time.FrameCount + f.Frames;
                    return;
                // First checked in the next frame's update pass, so a condition that already holds
                // still costs one frame.
                case CustomYieldInstruction:
                    r.kind = WaitKind.Custom;
                    return;
                case IWaitable:
                    r.kind = WaitKind.Waitable;
                    return;
                default:
                    r.kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.running = false;
        // Drops the enumerators so that a kept handle does not keep them alive.
        for (int i = 0; i < r.depth; i++) r.stack[i] = null!;
        r.depth = 0;
        r.wait = null;
        if (r.host != null) r.host.routineCount--;
        finishedAny = true;
        if (walking == 0) Compact();
    }

    private void EndWalk()
    {
        walking--;
        if (walking == 0 && finishedAny) Compact();
    }

    private void Compact()
    {
        active.RemoveAll(static r => !r.running);
        finishedAny = false;
    }
}
