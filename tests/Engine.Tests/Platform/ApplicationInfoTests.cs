/*
 * Checks what runtime.Application offers a game: its data folder, its identity, focus, opening of
 * links and quitting, along with the per-user folder rules below it. Tests that touch the disk
 * work in a TempFolder, and the folder rules get their environment from a dictionary, so neither
 * depends on the user's real settings. Links go to a replaceable UrlLauncher, which the tests set
 * to a list or a throwing stub so that no browser starts. Problems are observed through the
 * runtime's log, not through exceptions, except for an unusable data folder.
 */
using Engine.Platform;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

public class ApplicationInfoTests
{
    [Fact]
    public void TheDataFolderComesFromTheOptionsAndIsCreatedOnFirstUse()
    {
        using var dir = new TempFolder();
        string data = Path.Combine(dir.Path, "nested", "data");
        var runtime = new Runtime(new RuntimeOptions { DataPath = data });
        // Creating the runtime must leave the disk alone; this has to run before the property is
        // read, since that read creates the folder.
        Assert.False(Directory.Exists(data));

        // Reading the path creates it, with the missing parent folder as well.
        Assert.Equal(data, runtime.Application.PersistentDataPath);
        Assert.True(Directory.Exists(data));
    }

    [Fact]
    public void TheDefaultDataFolderIsNamedAfterTheProduct()
    {
        string path = new RuntimeOptions().ResolveDataPath();

        Assert.True(Path.IsPathRooted(path));
        Assert.Equal("RampRush", Path.GetFileName(path));
    }

    /// <summary>
    /// An absolute XDG_DATA_HOME wins; otherwise an absolute HOME gives .local/share below it;
    /// otherwise there is no folder and the answer is null. So "relative/data" with "/home/p" falls
    /// back to HOME, while "data" with "home/p" gives null rather than a path that depends on the
    /// current directory.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/p", "/xdg/data/RampRush")]
    [InlineData("", "/home/p", "/home/p/.local/share/RampRush")]
    [InlineData(null, "/home/p", "/home/p/.local/share/RampRush")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/RampRush")]
    [InlineData("/xdg/data", null, "/xdg/data/RampRush")]
    [InlineData(null, "", null)]
    [InlineData(null, ".", null)]
    [InlineData("data", "home/p", null)]
    [InlineData(null, null, null)]
    public void TheDefaultDataFolderFollowsTheXdgRulesAndIsNeverRelative(string? xdg, string? home, string? expected)
    {
        // These are Linux rules; on other systems the rows pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // DataHome picks the base folder through the lookup passed in, and DefaultDataPath adds
        // the product's name; a null base must stay null.
        Assert.Equal(expected, RuntimeOptions.DefaultDataPath("RampRush", UserFolders.DataHome(name => env.GetValueOrDefault(name))));
    }

    /// <summary>
    /// The same order of choice as for the data folder, with .config as the fallback below HOME.
    /// The result is the bare base folder, with no product name added.
    /// </summary>
    [Theory]
    [InlineData("/xdg/config", "/home/p", "/xdg/config")]
    [InlineData("config", "/home/p", "/home/p/.config")]
    [InlineData(null, "/home/p", "/home/p/.config")]
    [InlineData(null, "./p", null)]
    [InlineData("", "", null)]
    public void TheConfigFolderFollowsTheXdgRulesAndIsNeverRelative(string? xdg, string? home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, UserFolders.ConfigHome(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void ADataFolderThatNamesAFileIsOneClearError()
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "taken");
        File.WriteAllText(file, "not a folder");
        // The bad path is accepted here; it fails on first use, when the folder is needed.
        var runtime = new Runtime(new RuntimeOptions { DataPath = file });

        var e = Assert.Throws<Engine.Storage.DataFolderException>(() => runtime.Application.PersistentDataPath);
        Assert.Contains("is a file", e.Message);
        // The message must fit on one line.
        Assert.DoesNotContain("\n", e.Message);
    }

    [Fact]
    public void FactsComeFromTheOptions()
    {
        // Only the version and identifier are given, so the other values checked below are
        // defaults.
        var app = new Runtime(new RuntimeOptions { Version = "2.3.4", Identifier = "com.example.test" }).Application;

        Assert.Equal("2.3.4", app.Version);
        Assert.Equal("com.example.test", app.Identifier);
        Assert.Equal("RampRush", app.ProductName);
        Assert.False(app.IsEditor);
        Assert.True(app.InternetReachable);
        if (OperatingSystem.IsLinux()) Assert.Equal(RuntimePlatform.LinuxPlayer, app.Platform);
    }

    [Fact]
    public void FocusMirrorsTheRuntime()
    {
        var runtime = new Runtime();

        runtime.SetFocus(false);
        Assert.False(runtime.Application.IsFocused);
        runtime.SetFocus(true);
        Assert.True(runtime.Application.IsFocused);
    }

    [Theory]
    [InlineData("https://example.com/store?id=1")]
    [InlineData("http://127.0.0.1:8080/privacy")]
    public void WebLinksGoToTheLauncher(string url)
    {
        var app = new Runtime().Application;
        var launched = new List<string>();
        var observed = new List<string>();
        // Replaces the real launcher, so the test sees the link and nothing opens.
        app.UrlLauncher = launched.Add;
        app.UrlOpened += observed.Add;

        app.OpenUrl(url);

        // Launcher and event both get the link once and unchanged, query included.
        Assert.Equal([url], launched);
        Assert.Equal([url], observed);
    }

    /// <summary>
    /// Only absolute http and https links may leave the game. A refused one must reach neither the
    /// launcher nor the event, and leaves exactly one error in the log; a link without a scheme and
    /// an empty one count as refused too.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com")]
    [InlineData("")]
    public void OtherLinksAreRefusedAndLogged(string url)
    {
        var runtime = new Runtime();
        // Turns off console output; MessageLogged still fires, and the checks rely on that.
        runtime.Log.ConsoleLevel = null;
        var errors = new List<string>();
        runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        var launched = new List<string>();
        runtime.Application.UrlLauncher = launched.Add;
        bool observed = false;
        runtime.Application.UrlOpened += _ => observed = true;

        runtime.Application.OpenUrl(url);

        Assert.Empty(launched);
        Assert.False(observed);
        Assert.Single(errors);
    }

    /// <summary>
    /// A launcher that throws must not bring down the caller: the exception becomes a single
    /// warning that carries its message but not the link's query, which may hold private values.
    /// </summary>
    [Fact]
    public void ALauncherFailureIsLoggedNotThrown()
    {
        var runtime = new Runtime();
        runtime.Log.ConsoleLevel = null;
        var warnings = new List<string>();
        runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        runtime.Application.UrlLauncher = _ => throw new InvalidOperationException("no browser");

        runtime.Application.OpenUrl("https://example.com/a?secret=1");

        var warning = Assert.Single(warnings);
        Assert.Contains("no browser", warning);
        Assert.DoesNotContain("secret", warning);
    }

    /// <summary>
    /// A quit request is only noted at first; the runtime acts on it in its next Tick, so the
    /// current frame can finish.
    /// </summary>
    [Fact]
    public void RequestQuitStopsTheRuntimeOnTheNextFrame()
    {
        using var dir = new TempFolder();
        var runtime = dir.NewRuntime();
        runtime.Preferences.SetInt("seen", 1);

        runtime.Application.RequestQuit();

        Assert.True(runtime.Application.IsQuitRequested);
        Assert.False(runtime.QuitRequested);
        runtime.Tick(1f / 60f);
        Assert.True(runtime.QuitRequested);
        // A second runtime on the same folder reads the value back, so it reached the disk
        // although the test never asked for a save.
        Assert.Equal(1, dir.NewRuntime().Preferences.GetInt("seen"));
    }
}
