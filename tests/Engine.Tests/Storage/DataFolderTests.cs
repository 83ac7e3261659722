/*
 * Covers the exclusive lock on a data folder, the clearing of old temporary files and the filter
 * that strips unprintable characters from text. The first two run on real files in a TempFolder,
 * with a file's age set through its write time instead of by waiting.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
    [Fact]
    public void TheLockIsHeldUntilDisposedAndRefusesASecondHolder()
    {
        using var dir = new TempFolder();

        using (var first = DataFolder.TryLock(dir.Path))
        {
            Assert.NotNull(first);
            // A refused lock gives null instead of throwing, even within the same process.
            Assert.Null(DataFolder.TryLock(dir.Path));
        }

        using var again = DataFolder.TryLock(dir.Path);
        Assert.NotNull(again);
    }

    /// <summary>
    /// Removal needs both the shape, ".tmp-" plus 32 lowercase hex digits, and an age above 60
    /// seconds. At 600 seconds the first case goes; the same name at 0 seconds stays.
    /// </summary>
    [Theory]
    [InlineData(".tmp-0123456789abcdef0123456789abcdef", 600, true)]
    [InlineData(".tmp-0123456789abcdef0123456789abcdef", 0, false)]
    [InlineData(".tmp-notours", 600, false)]
    [InlineData(".tmp-0123456789ABCDEF0123456789ABCDEF", 600, false)]
    [InlineData("data.sld", 600, false)]
    public void OnlyOldTemporariesOfOurOwnShapeAreCleared(string name, int ageSeconds, bool removed)
    {
        using var dir = new TempFolder();
        string path = dir.File(name);
        File.WriteAllText(path, "half a save");
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(-ageSeconds));

        int count = DataFolder.ClearStaleTemporaries(dir.Path, TimeSpan.FromSeconds(60));

        Assert.Equal(removed ? 1 : 0, count);
        Assert.Equal(!removed, File.Exists(path));
    }

    /// <summary>
    /// Only the control or format character itself is dropped: after the escape character goes,
    /// "[31m" remains as ordinary text.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a\u001b[31mred\u001b[0m", "a[31mred[0m")]
    [InlineData("two\nlines\r", "twolines")]
    [InlineData("bell\u0007 and \u009b csi", "bell and  csi")]
    [InlineData("flip\u202Eed", "fliped")]
    [InlineData("", "")]
    public void PrintableDropsControlAndFormatCharacters(string text, string expected)
    {
        Assert.Equal(expected, Text.Printable(text));
    }
}
