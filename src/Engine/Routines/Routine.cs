using System.Collections;

namespace Engine.Routines;

/// <summary>Handle of a running timed routine; yield it from another routine to wait for it.</summary>
public sealed class Routine : IWaitable
{
    internal static readonly Routine Dead = new(null, null);

    internal Behaviour? host;
    internal IEnumerator[] stack;
    internal int depth;
    internal WaitKind kind;
    internal object? wait;
    internal double until;
    internal long untilStep;
    internal int untilFrame;
    internal bool running;

    internal Routine(Behaviour? host, IEnumerator? body)
    {
        this.host = host;
        stack = new IEnumerator[4];
        if (body != null)
        {
            stack[0] = body;
            depth = 1;
            running = true;
        }
    }

    /// <summary>The component the routine runs on.</summary>
    public Behaviour? Host => host;

    public bool IsRunning => running;

    public bool IsDone => !running;
}

internal enum WaitKind { None, NextFrame, Frames, GameSeconds, RealSeconds, FixedStep, EndOfFrame, Custom, Waitable }
