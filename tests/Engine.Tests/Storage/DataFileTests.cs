/*
 * Plants awkward things at the name "f" in a data folder (FIFOs, links, loops, folders, a huge
 * sparse file) and checks how DataFile reads and appends there. Plant builds one case by name, and
 * both theories share it, with a second temp folder beside the first holding a file that must stay
 * untouched. The calls run on a worker task with a ten-second limit, so a blocking open fails the
 * test instead of hanging the run. The facts at the end cover ordinary appends, text decoding and
 * missing files.
 */
using System.Text;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Whatever stands at a data file's name, a read or an append neither blocks, fills the memory, nor reaches outside the folder.</summary>
public class DataFileTests
{
    /// <summary>
    /// Largest read in bytes that the tests allow. The sparse-file row expects this number in the
    /// refusal text, so the two must change together.
    /// </summary>
    private const int Cap = 4096;

    // What a hostile folder can hold at the name "f"; "outside" is a file of the test's own beside the data folder.
    private static void Plant(TempFolder dir, string outside, string kind)
    {
        string f = dir.File("f");
        switch (kind)
        {
            case "fifo": SmallFileTests.MakeFifo(f); break;
            case "link to a fifo inside": SmallFileTests.MakeFifo(dir.File("pipe")); File.CreateSymbolicLink(f, "pipe"); break;
            case "link to /dev/zero": File.CreateSymbolicLink(f, "/dev/zero"); break;
            case "link to a file outside": File.CreateSymbolicLink(f, outside); break;
            // Gives "../<folder name>/secret". It resolves because both temp folders are siblings
            // under the system temp folder, so one step up from the data folder reaches the other.
            case "relative link outside": File.CreateSymbolicLink(f, Path.Combine("..", Path.GetFileName(Path.GetDirectoryName(outside)!), Path.GetFileName(outside))); break;
            // The target is deleted first, so an append that followed the link would create a new
            // file outside. The append test looks for exactly that.
            case "dangling link outside": File.Delete(outside); File.CreateSymbolicLink(f, outside); break;
            // "f" points to "g" and "g" points back to "f", so following the link never ends at a
            // file.
            case "link loop": File.CreateSymbolicLink(f, "g"); File.CreateSymbolicLink(dir.File("g"), "f"); break;
            case "folder": Directory.CreateDirectory(f); break;
            case "link to a folder inside": Directory.CreateDirectory(dir.File("sub")); File.CreateSymbolicLink(f, "sub"); break;
            // 8L << 30 is 8,589,934,592 bytes. The L matters, as the same shift in int arithmetic
            // would overflow to 0. SetLength gives the file its size without any data being
            // written.
            case "sparse 8 GB": using (var s = File.Create(f)) s.SetLength(8L << 30); break;
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("fifo", "")]
    [InlineData("link to a fifo inside", "")]
    [InlineData("link to /dev/zero", "leading out of the data folder")]
    [InlineData("link to a file outside", "leading out of the data folder")]
    [InlineData("relative link outside", "leading out of the data folder")]
    [InlineData("dangling link outside", "leading out of the data folder")]
    [InlineData("link loop", "cannot be followed")]
    [InlineData("folder", "is a folder")]
    [InlineData("link to a folder inside", "link to a folder")]
    [InlineData("sparse 8 GB", "more than the 4096 allowed")]
    public async Task A_read_returns_at_once_with_nothing_or_says_in_one_line_what_it_refused(string kind, string refusal)
    {
        // On other systems the case returns here and counts as passed with nothing checked.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var beside = new TempFolder();
        string outside = beside.File("secret");
        File.WriteAllText(outside, "not the game's");
        Plant(dir, outside, kind);

        // A FIFO without a writer would block an open for ever; the guard is real time.
        var read = Task.Run(() => DataFile.ReadAllBytes(dir.Path, dir.File("f"), Cap));
        // An empty refusal marks the kinds that must read as zero bytes; the others must throw
        // with the given text.
        if (refusal.Length == 0)
        {
            Assert.Empty(await read.WaitAsync(TimeSpan.FromSeconds(10)));
            return;
        }
        var e = await Assert.ThrowsAsync<RefusedFileException>(() => read.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Contains(refusal, e.Message);
        // The message names the file relative to the data folder, "f", and not by its full path.
        Assert.StartsWith("f ", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("fifo", "")]
    [InlineData("link to /dev/zero", "leading out of the data folder")]
    [InlineData("link to a file outside", "leading out of the data folder")]
    [InlineData("relative link outside", "leading out of the data folder")]
    [InlineData("dangling link outside", "leading out of the data folder")]
    [InlineData("link loop", "cannot be followed")]
    [InlineData("folder", "is a folder")]
    public async Task An_append_never_blocks_and_never_writes_outside_the_folder(string kind, string refusal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        using var beside = new TempFolder();
        string outside = beside.File("secret");
        File.WriteAllText(outside, "not the game's");
        Plant(dir, outside, kind);

        var append = Task.Run(() =>
        {
            // The using closes the stream inside the task, so the line is complete on disk once
            // the task has ended.
            using var s = DataFile.OpenAppend(dir.Path, dir.File("f"));
            s.Write("line\n"u8);
        });
        if (refusal.Length == 0)
        {
            await append.WaitAsync(TimeSpan.FromSeconds(10));
            // Reading the text back also shows that a plain file now stands where the FIFO was,
            // since a FIFO without a writer would block this read.
            Assert.Equal("line\n", File.ReadAllText(dir.File("f")));
        }
        else
        {
            var e = await Assert.ThrowsAsync<RefusedFileException>(() => append.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.Contains(refusal, e.Message);
        }
        // The listing catches a file newly created through a link, the content check below a write
        // into the existing one. In the dangling case Plant has deleted "secret", so the folder
        // must still be empty.
        Assert.Equal(kind == "dangling link outside" ? [] : ["secret"], Directory.GetFiles(beside.Path).Select(Path.GetFileName));
        if (kind != "dangling link outside") Assert.Equal("not the game's", File.ReadAllText(outside));
    }

    [Fact]
    public void An_append_adds_to_what_is_there_and_a_link_inside_the_folder_is_followed()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("real"), "one\n");
        File.CreateSymbolicLink(dir.File("f"), "real");

        // The link's target is relative and stays in the folder, so the append goes through it and
        // "real" ends up with both lines.
        using (var s = DataFile.OpenAppend(dir.Path, dir.File("f"))) s.Write("two\n"u8);

        Assert.Equal("one\ntwo\n", File.ReadAllText(dir.File("real")));
        Assert.Equal("one\ntwo\n", DataFile.ReadAllText(dir.Path, dir.File("f"), Cap));
    }

    [Fact]
    public void Text_drops_a_leading_byte_order_mark()
    {
        using var dir = new TempFolder();
        // EF BB BF is the UTF-8 byte order mark: five bytes on disk must come back as the two
        // characters "{}".
        File.WriteAllBytes(dir.File("f"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{}")]);

        Assert.Equal("{}", DataFile.ReadAllText(dir.Path, dir.File("f"), Cap));
    }

    [Fact]
    public void A_missing_file_is_not_found_and_a_dangling_link_counts_as_something_there()
    {
        using var dir = new TempFolder();
        Assert.Throws<FileNotFoundException>(() => DataFile.ReadAllBytes(dir.Path, dir.File("none"), Cap));
        Assert.False(DataFile.Exists(dir.File("none")));

        // Nothing named "nowhere" is created, so Exists must answer for the link itself and not
        // for its target.
        File.CreateSymbolicLink(dir.File("dangling"), "nowhere");
        Assert.True(DataFile.Exists(dir.File("dangling")));
    }
}
