using Engine.Routines;

/// <summary>A server time probe in flight; a routine waits on it, <see cref="Result"/> is −1 unless the server answered well.</summary>
public sealed class ServerTimeRequest : AsyncOperation
{
    public int Result { get; private set; } = -1;

    internal void Finish(int result)
    {
        Result = result;
        Complete();
    }
}
