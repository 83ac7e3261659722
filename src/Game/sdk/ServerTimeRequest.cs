using Engine.Routines;

/// <summary>A server time probe in flight; a routine waits on it, <see cref="Result"/> is −1 unless the server answered well.</summary>
public sealed class ServerTimeRequest : AsyncOperation
{
    public int Result { get; private set; } = -1;

    /// <summary>Why the server gave no time, in a few words of our own (no server text); null when it did.</summary>
    public string? Failure { get; private set; }

    internal void Finish(int result, string? failure = null)
    {
        Result = result;
        Failure = result == -1 ? failure ?? "no time in the answer" : null;
        Complete();
    }
}
