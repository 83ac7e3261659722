/*
 * Makes the save file impossible to write in several ways and checks both what the player sees and
 * what is left on disk. Each test starts a real GameSession on a temporary folder, changes the
 * coins or just saves, and calls Settle before it looks at anything, because the write and the
 * notice both lag behind SLS.Save. Shown and Notice read the screen, while CoinsIn reads the file
 * itself. Two tests then remove the obstacle and let game time pass, so that the retry alone must
 * bring the newest progress to disk.
 */
using Game.Tests.GameFlow;
using Lumo.SaveSystem.Base;
using Vantor.UI;

namespace Game.Tests.Persistence;

/// <summary>When saves cannot be written the player is told on screen, the game keeps trying with growing pauses, and the last good save stays whole.</summary>
public sealed class SaveProblemTests
{
    private static SaveProblemNotice Notice(GameSession s) => s.Runtime.Scenes.FindObjectOfType<SaveProblemNotice>()!;

    private static bool Shown(GameSession s) => Notice(s).content!.ActiveInHierarchy;

    /// <summary>
    /// Reads the file directly with NrbfReader, past the save system, so the result is what the
    /// disk holds and not what the game has in memory.
    /// </summary>
    private static int CoinsIn(string file) => NrbfReader.Read<SaveLoadData>(new MemoryStream(File.ReadAllBytes(file))).Progress.Coins.Value;

    /// <summary>
    /// Flush returning true means the pending attempt is over, not that it succeeded: the tests
    /// also call this after saves that fail. The two frames give the notice time to follow the
    /// outcome.
    /// </summary>
    private static void Settle(GameSession s)
    {
        Assert.True(SaveLoadSystem.Strategy!.Flush(TimeSpan.FromSeconds(10)));
        s.Host.RunFrames(2);
    }

    [Fact]
    public void A_failing_save_shows_one_quiet_notice_is_retried_with_growing_pauses_and_the_progress_reaches_the_disk_once_it_can()
    {
        string folder = Directory.CreateTempSubdirectory("ramprush-save-problem-").FullName;
        // A sibling of the data folder, so the move is a plain rename on one volume.
        string moved = folder + ".away";
        try
        {
            using var s = new GameSession(folder);
            s.RunUntilLevelReady();
            SLS.Data.Progress.Coins.Value = 123;
            SLS.Save();
            Settle(s);
            Assert.False(Shown(s));

            // The data folder goes (a removed drive, say) and a file takes its name: nothing can be written there.
            Directory.Move(folder, moved);
            File.WriteAllText(folder, "not a folder");
            SLS.Data.Progress.Coins.Value = 456;
            SLS.Save();
            Settle(s);

            Assert.True(Shown(s));
            Assert.Equal(SaveProblemNotice.TextFor("the data folder is gone"), Notice(s).text!.Text);
            var strategy = (BinaryFileStrategy)SaveLoadSystem.Strategy!;
            // Taken after the first failure, so the difference counts retries only. If each pause
            // doubles up to 60 s, they fall at about 2, 6, 14, 30, 62 and 122 s: six tries, inside
            // the range below.
            int before = strategy.FailedWrites;
            s.Host.RunSeconds(180f);
            Settle(s);
            // Pauses of 2, 4 ... 60 s: a handful of tries in three minutes, not one a frame, and one error line.
            Assert.InRange(strategy.FailedWrites - before, 5, 12);
            Assert.Single(s.Errors, e => e.StartsWith("Could not write " + BinaryFileStrategy.FileName, StringComparison.Ordinal));
            Assert.True(Shown(s));
            // The last good save went away with the folder and must still hold the old coins.
            Assert.Equal(123, CoinsIn(Path.Combine(moved, BinaryFileStrategy.FileName)));

            File.Delete(folder);
            Directory.Move(moved, folder);
            // Just longer than the longest pause of 60 s, so a retry must fall within it. SLS.Save
            // is not called again: the 456 has to come from that retry.
            s.Host.RunSeconds(61f);
            Settle(s);

            Assert.False(Shown(s));
            Assert.Equal(456, CoinsIn(Path.Combine(folder, BinaryFileStrategy.FileName)));
            Assert.Contains(s.Messages, m => m.Contains("is written again", StringComparison.Ordinal));
        }
        finally
        {
            // The test may stop at any stage. The file that took the folder's name must go first,
            // or the folder could not be moved back.
            if (File.Exists(folder)) File.Delete(folder);
            if (Directory.Exists(moved)) Directory.Move(moved, folder);
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("data.sld is a folder", "data.sld is a folder, not a file")]
    [InlineData("100 kept copies", "100 unreadable copies of data.sld are kept already; remove some")]
    public void A_save_that_can_never_be_written_says_why_and_leaves_what_is_there_alone(string kind, string reason)
    {
        string folder = Directory.CreateTempSubdirectory("ramprush-save-problem-").FullName;
        string save = Path.Combine(folder, BinaryFileStrategy.FileName);
        byte[] garbled = [0x00, 0x01, 0x02, 0x03, 0x04];
        // Creates the save's own name as a folder too; the child lets the test see that nothing
        // was cleared away.
        if (kind == "data.sld is a folder") Directory.CreateDirectory(Path.Combine(save, "inside"));
        else
        {
            File.WriteAllBytes(save, garbled);
            File.WriteAllBytes(save + ".bad", garbled);
            // With ".bad" itself, the numbers 2 to 100 make 100 copies, so no name is left for
            // setting the unreadable save aside.
            for (int n = 2; n <= 100; n++) File.WriteAllBytes(save + ".bad." + n, garbled);
        }
        try
        {
            using var s = new GameSession(folder);
            s.RunUntilLevelReady();
            SLS.Save();
            Settle(s);

            Assert.True(Shown(s));
            Assert.Equal(SaveProblemNotice.TextFor(reason), Notice(s).text!.Text);
            if (kind == "data.sld is a folder") Assert.True(Directory.Exists(Path.Combine(save, "inside")));
            else Assert.Equal(garbled, File.ReadAllBytes(save));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
    private static bool Run(string program, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(program, args);
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    // A real small disk needs a mount, which only root may make; elsewhere the folder-gone case above stands in.
    [Fact]
    public void On_a_small_disk_the_save_has_the_room_the_analytics_log_waits_and_a_full_disk_is_named()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return;
        string folder = Directory.CreateTempSubdirectory("ramprush-small-disk-").FullName;
        // Mounted before the try, so umount runs only for a mount that succeeded.
        Assert.True(Run("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", folder), "could not mount a small disk");
        try
        {
            using var s = new GameSession(folder);
            s.RunUntilLevelReady();
            SLS.Data.Progress.Coins.Value = 77;
            SLS.Save();
            Settle(s);
            Assert.Equal(77, CoinsIn(Path.Combine(folder, BinaryFileStrategy.FileName)));
            // Far less than the room the log leaves for the save: its events wait in memory.
            Assert.False(File.Exists(Path.Combine(folder, RampRush.Platform.AnalyticsFile.FileName)));

            string filler = Path.Combine(folder, "filler");
            using (var f = new FileStream(filler, FileMode.CreateNew))
            {
                var block = new byte[64 * 1024];
                // Only the IOException of a full disk ends this loop.
                try { while (true) f.Write(block); }
                catch (IOException) { }
            }
            SLS.Data.Progress.Coins.Value = 88;
            SLS.Save();
            Settle(s);
            Assert.True(Shown(s));
            Assert.Equal(SaveProblemNotice.TextFor("the disk is full"), Notice(s).text!.Text);
            Assert.Equal(77, CoinsIn(Path.Combine(folder, BinaryFileStrategy.FileName)));

            File.Delete(filler);
            // Only one write has failed so far, so the first pause of 2 s fits well within these 5
            // s.
            s.Host.RunSeconds(5f);
            Settle(s);
            Assert.False(Shown(s));
            Assert.Equal(88, CoinsIn(Path.Combine(folder, BinaryFileStrategy.FileName)));
        }
        finally
        {
            // The session is already disposed here, as it was declared inside the try. The folder
            // can be deleted only once nothing is mounted on it.
            Run("umount", folder);
            Directory.Delete(folder, true);
        }
    }
}
