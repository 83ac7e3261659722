using Game.Tests.GameFlow;
using RampRush.Platform;
using Timer;

namespace Game.Tests.Persistence;

/// <summary>
/// The real game started on a data folder where one of its files is something else: a pipe, a device, a link to a
/// system file. It must reach a playable level, write nothing outside the folder and say what it refused.
/// </summary>
public sealed class HostileDataFolderTests
{
    private const string ShippedConfig = "GameConfig_0123456789abcdef0123456789abcdef_1.0.0";

    private static readonly string[] Names =
    [
        BinaryFileStrategy.FileName, TimerStore.FileName, Engine.Platform.DeviceInfo.IdFileName, AnalyticsFile.FileName,
        HarbexManager.SettingsFileName, Engine.Storage.Preferences.FileName, ShippedConfig,
    ];

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var name in Names)
            foreach (var kind in new[] { "fifo", "link to /dev/zero", "link to a file outside" })
                cases.Add(name, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_game_starts_and_plays_whatever_stands_at_the_name(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Directory.CreateTempSubdirectory("ramprush-hostile-folder-").FullName;
        string beside = Directory.CreateTempSubdirectory("ramprush-beside-").FullName;
        string outside = Path.Combine(beside, "system-file");
        const string systemText = "root:x:0:0:root:/root:/bin/sh\n";
        File.WriteAllText(outside, systemText);
        string path = Path.Combine(folder, name);
        switch (kind)
        {
            case "fifo": HostileFiles.Fifo(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file outside": File.CreateSymbolicLink(path, outside); break;
            default: throw new ArgumentException(kind);
        }
        try
        {
            List<string> messages = [];
            // A pipe blocks an open for ever and /dev/zero fills the memory: the guard is real time.
            await Task.Run(() =>
            {
                using var session = new GameSession(folder);
                session.RunUntilLevelReady();
                session.Host.Tap(new System.Numerics.Vector2(270, 420));
                session.Host.RunSeconds(3f);
                Assert.True(session.Scene.Launched);
                lock (session.Messages) messages.AddRange(session.Messages);
            }).WaitAsync(TimeSpan.FromSeconds(120));

            Assert.Equal(systemText, File.ReadAllText(outside));
            Assert.Equal(["system-file"], Directory.GetFiles(beside).Select(Path.GetFileName));
            if (kind != "fifo")
                Assert.Contains(messages, m => m.Contains(name + " is a link leading out of the data folder", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
            Directory.Delete(beside, true);
        }
    }
}
