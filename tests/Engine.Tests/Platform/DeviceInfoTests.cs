/*
 * Checks the device facts, above all the identifier, which is made once per data folder, kept in a
 * file there and read back by later runtimes. Two runtimes on one TempFolder stand for two starts
 * of the same installation.
 */
using Engine.Platform;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

public class DeviceInfoTests
{
    [Fact]
    public void TheIdIsStableForTheSameDataFolder()
    {
        using var dir = new TempFolder();

        string first = dir.NewRuntime().Device.UniqueIdentifier;
        string second = dir.NewRuntime().Device.UniqueIdentifier;

        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The file holds the 32 characters and nothing else, not even a line end.
        Assert.Equal(first, File.ReadAllText(dir.File(DeviceInfo.IdFileName)));
    }

    [Fact]
    public void AnotherInstallationGetsAnotherId()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();

        Assert.NotEqual(a.NewRuntime().Device.UniqueIdentifier, b.NewRuntime().Device.UniqueIdentifier);
    }

    /// <summary>
    /// Neither the identifier nor the model may contain the user's or the machine's name, in any
    /// letter case.
    /// </summary>
    [Fact]
    public void NothingNamesTheUserOrTheMachine()
    {
        using var dir = new TempFolder();
        var device = dir.NewRuntime().Device;

        foreach (var text in new[] { device.UniqueIdentifier, device.Model })
        {
            Assert.DoesNotContain(Environment.UserName, text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(Environment.MachineName, text, StringComparison.OrdinalIgnoreCase);
        }
        Assert.StartsWith("Desktop ", device.Model);
        Assert.False(string.IsNullOrEmpty(device.OperatingSystem));
    }

    /// <summary>
    /// An empty file, text that is no id and upper-case hex all count as malformed, since an id is
    /// 32 lower-case hex digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not-an-id")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    public void AMalformedStoredIdIsReplaced(string stored)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DeviceInfo.IdFileName), stored);
        var runtime = dir.NewRuntime();
        runtime.Log.ConsoleLevel = null;

        string id = runtime.Device.UniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The replacement must also be written back, or every start would make a new id.
        Assert.Equal(id, dir.NewRuntime().Device.UniqueIdentifier);
    }
}
