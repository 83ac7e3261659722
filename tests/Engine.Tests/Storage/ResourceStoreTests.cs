/*
 * Checks how a runtime's resource store turns a name into a file below its resources folder: the
 * extension may be left out, a missing file gives null, and a name that leads outside is refused.
 * Setup lays out a small folder tree and returns it with a runtime pointed at it. Its callers then
 * wrap the folder in a using block so that it is deleted after the test.
 */
namespace Engine.Tests.Storage;

public class ResourceStoreTests
{
    /// <summary>
    /// The caller owns the returned folder and has to dispose it.
    /// </summary>
    private static (TempFolder dir, Runtime runtime) Setup()
    {
        var dir = new TempFolder();
        string res = Path.Combine(dir.Path, "resources");
        Directory.CreateDirectory(Path.Combine(res, "levels"));
        File.WriteAllText(Path.Combine(res, "levels", "one.json"), "{\"id\":1}");
        File.WriteAllText(Path.Combine(res, "notes.txt"), "hello");
        File.WriteAllText(Path.Combine(res, "table.csv"), "a,b");
        // Outside the resources folder: an escape would find it.
        File.WriteAllText(Path.Combine(dir.Path, "secret.txt"), "secret");
        return (dir, dir.NewRuntime(res));
    }

    /// <summary>
    /// With the extension left out, the lookup still finds .json, .txt and .csv files.
    /// </summary>
    [Theory]
    [InlineData("levels/one", "{\"id\":1}")]
    [InlineData("levels/one.json", "{\"id\":1}")]
    [InlineData("notes", "hello")]
    [InlineData("notes.txt", "hello")]
    [InlineData("table", "a,b")]
    public void FindsShippedFilesWithOrWithoutExtension(string name, string expected)
    {
        var (dir, runtime) = Setup();
        using (dir)
        {
            Assert.True(runtime.Resources.Exists(name));
            Assert.Equal(expected, runtime.Resources.LoadText(name));
        }
    }

    [Fact]
    public void AMissingResourceIsNull()
    {
        var (dir, runtime) = Setup();
        using (dir)
        {
            Assert.False(runtime.Resources.Exists("levels/two"));
            Assert.Null(runtime.Resources.LoadText("levels/two"));
        }
    }

    /// <summary>
    /// One case climbs out through a real subfolder and another uses backslashes, which must be
    /// refused even where they are legal in file names. The empty name points to no file at all.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("../secret.txt")]
    [InlineData("levels/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("")]
    public void NamesThatLeaveTheFolderAreRejectedWithAnError(string name)
    {
        var (dir, runtime) = Setup();
        using (dir)
        {
            var errors = new List<string>();
            runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };

            Assert.Null(runtime.Resources.LoadText(name));

            // One rejected call logs one error, neither none nor a repeat.
            Assert.Single(errors);
        }
    }

    [Fact]
    public void RootedNamesAreRejectedEvenWhenTheFileExists()
    {
        var (dir, runtime) = Setup();
        using (dir)
        {
            Assert.Null(runtime.Resources.LoadText(Path.Combine(dir.Path, "secret.txt")));
            // This file lies inside the resources folder, so it is the rooted form of the name
            // that is refused, not the place.
            Assert.False(runtime.Resources.Exists(Path.Combine(dir.Path, "resources", "notes.txt")));
        }
    }

    [Fact]
    public void TheDefaultFolderSitsNextToTheProgram()
    {
        var runtime = new Runtime();

        // Built from the program's base directory, so the working directory at launch has no
        // influence.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "resources"), runtime.Resources.Root);
    }
}
