/*
 * Checks that AtomicFile either replaces a file completely or leaves it as it was, without a
 * temporary file remaining in either case. Tests work on real files in a TempFolder and mostly
 * list the folder as well as reading the target, because a leftover would show only there.
 * Failures are provoked by a throwing write callback, by a folder in the target's place and by a
 * missing parent folder.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void WriteAllText_ReplacesContentAndLeavesOnlyTheTarget()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        // Being longer than the new text, the old one would leave a tail if it were overwritten
        // without truncation.
        File.WriteAllText(path, "old content that is longer than the new one");

        AtomicFile.WriteAllText(path, "new é");

        Assert.Equal("new é", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void WriteAllBytes_CreatesAMissingFile()
    {
        using var dir = new TempFolder();
        string path = dir.File("data.bin");

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void AFailureWhileWritingKeepsTheOldFileAndRemovesTheTemporaryOne()
    {
        using var dir = new TempFolder();
        string path = dir.File("save.json");
        File.WriteAllText(path, "old");

        // Bytes have already gone to the stream when the callback throws, so the old content
        // survives only if that stream is not the target itself. The exception must reach the
        // caller with its type and message intact.
        var error = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write(Encoding.UTF8.GetBytes("half of the new"));
            throw new InvalidOperationException("disk full");
        }));

        Assert.Equal("disk full", error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void ATargetThatIsAFolderIsLeftAloneAndNoTemporaryFileRemains()
    {
        using var dir = new TempFolder();
        string target = dir.File("taken");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "keep");

        // ThrowsAny also accepts subclasses of IOException, where Throws would demand that exact
        // type.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "new"));

        Assert.True(Directory.Exists(target));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(target, "inside.txt")));
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    [Fact]
    public void AMissingFolderThrowsAndCreatesNothing()
    {
        using var dir = new TempFolder();
        string path = Path.Combine(dir.Path, "gone", "save.json");

        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.WriteAllText(path, "new"));

        // Lists folders too, so a newly created "gone" would be noticed.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void AVeryLongFileNameStillWrites()
    {
        using var dir = new TempFolder();
        // Near the usual 255-byte limit: a temporary name built from it would not fit.
        string path = dir.File(new string('n', 250));

        AtomicFile.WriteAllText(path, "ok");

        Assert.Equal("ok", File.ReadAllText(path));
    }
}
