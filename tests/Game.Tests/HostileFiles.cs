using System.Diagnostics;

namespace Game.Tests;

/// <summary>Things a user or another program can leave at a file's name in the data folder.</summary>
internal static class HostileFiles
{
    /// <summary>A named pipe at <paramref name="path"/>: an open for reading or writing blocks until the other end comes.</summary>
    public static string Fifo(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }
}
