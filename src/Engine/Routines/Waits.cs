namespace Engine.Routines;

/// <summary>Base of the engine's wait instructions that a routine may yield.</summary>
/// <remarks>Yielding <c>null</c> waits for the next frame; yielding an <see cref="System.Collections.IEnumerator"/> runs it nested.</remarks>
public abstract class YieldInstruction { }

/// <summary>Waits some seconds of game time (slow motion stretches it, a time scale of 0 holds it). Reusable.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits some seconds of real time, whatever the time scale. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes after the current frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits a number of frames (resumes in the update pass that many frames later). Reusable.</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    public int Frames { get; set; } = frames;
}

/// <summary>A wait checked once per frame in the update pass until <see cref="KeepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits until the predicate is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => !predicate();
}

/// <summary>Waits while the predicate is true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool KeepWaiting => predicate();
}

/// <summary>Waits until every one of several routines, operations or tweens is done.</summary>
public sealed class WaitForAll(params IWaitable[] items) : CustomYieldInstruction
{
    public override bool KeepWaiting
    {
        get
        {
            for (int i = 0; i < items.Length; i++)
                if (!items[i].IsDone) return true;
            return false;
        }
    }
}
