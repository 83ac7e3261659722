using System.Runtime.CompilerServices;

namespace Game.Tests;

internal static class TestProcess
{
    /// <summary>
    /// Many engines run at once here, each with pool work that waits (desktop helper programs, bus calls, save
    /// writes); the pool's slow growth would let one engine's save wait seconds behind another's helpers.
    /// </summary>
    [ModuleInitializer]
    internal static void WidenThePool()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), ports);
    }
}
