/*
 * Checks how BuildSettings takes its values from a JSON file and from environment variables, and
 * what it refuses. The private helpers feed it: Write puts a JSON text into a temporary folder,
 * Env stands in for the process environment, and MakeFifo makes a named pipe. A test passes their
 * results to Load, or calls Parse or DefaultFilePath directly, then reads the properties, the
 * CheckShapes list or the exception message. Malformed files, hosts and control characters make
 * Load throw, while a wrongly shaped identifier is only listed by CheckShapes. Several tests also
 * insist that messages name the setting without repeating its value.
 */
using RampRush.Platform;

namespace Game.Tests.Sdk;

public sealed class BuildSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case its own folder
    /// and parallel runs cannot overwrite one another's settings.json.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ramprush-settings-" + Guid.NewGuid().ToString("N"));

    public BuildSettingsTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The recursive flag is needed because tests leave files and sub-folders behind; deleting a
    /// folder that is not empty would throw without it.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// A name that was not supplied yields null, as an unset variable would. The lookup never
    /// reaches the real environment, so variables set on the machine cannot change a result.
    /// </summary>
    private static Func<string, string?> Env(Dictionary<string, string>? values = null) =>
        name => values != null && values.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// The file name is fixed, so a second call within one test replaces the first file.
    /// </summary>
    private string Write(string json)
    {
        string path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void DevelopmentPlaceholdersHaveTheRightShapeAndNoHosts()
    {
        var d = BuildSettings.Development;
        Assert.Empty(d.CheckShapes());
        Assert.Equal("", d.ConfigHost);
        Assert.Equal("", d.ServerHost);
        Assert.Equal("", d.QaAccessCode);
    }

    [Fact]
    public void FileValuesAreReadAndTheEnvironmentWins()
    {
        // With two dollar signs only doubled braces interpolate, so the single braces of the JSON
        // stay literal.
        string path = Write($$"""
            {"gameId":"{{SdkHarness.TestGameId}}","appToken":"{{SdkHarness.TestAppToken}}","qaAccessCode":"1234",
             "configHost":"https://config.example.org/base","serverHost":"https://time.example.org","packageId":"com.x.y"}
            """);
        // The access code is in both places, 1234 in the file and 9876 in the environment, which
        // shows which one wins. The mediation key is only in the environment, so it shows that a
        // variable also fills a setting the file leaves out.
        var s = BuildSettings.Load(path, Env(new() { ["RAMPRUSH_QA_ACCESS_CODE"] = "9876", ["RAMPRUSH_MEDIATION_KEY"] = SdkHarness.TestMediationKey }));
        Assert.Equal(SdkHarness.TestGameId, s.GameId);
        Assert.Equal(SdkHarness.TestAppToken, s.AppToken);
        Assert.Equal("9876", s.QaAccessCode);
        Assert.Equal(SdkHarness.TestMediationKey, s.MediationKey);
        // Both hosts were written without a final slash, and loading adds it: ".../base" becomes
        // ".../base/".
        Assert.Equal("https://config.example.org/base/", s.ConfigHost);
        Assert.Equal("https://time.example.org/", s.ServerHost);
        Assert.Equal("com.x.y", s.PackageId);
        Assert.Empty(s.CheckShapes());
        Assert.DoesNotContain(SdkHarness.TestAppToken, s.ToString());
    }

    [Fact]
    public void TheDefaultFileIsUsedWhenPresentAndSkippedWhenNot()
    {
        var env = Env(new() { ["XDG_CONFIG_HOME"] = folder });
        Assert.Equal(Path.Combine(folder, "RampRush", "settings.json"), BuildSettings.DefaultFilePath(env));
        // This load must come before the file is created below; it shows that an absent default
        // file falls back to the development values instead of throwing, unlike a missing file
        // that was named explicitly.
        Assert.Equal(BuildSettings.Development.GameId, BuildSettings.Load(null, env).GameId);
        Directory.CreateDirectory(Path.Combine(folder, "RampRush"));
        File.WriteAllText(Path.Combine(folder, "RampRush", "settings.json"), "{\"packageId\":\"com.from.file\"}");
        Assert.Equal("com.from.file", BuildSettings.Load(null, env).PackageId);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"gameId\":5}")]
    [InlineData("{\"unknownKey\":\"x\"}")]
    [InlineData("{\"configHost\":\"http://config.example.org/\"}")]
    [InlineData("{\"serverHost\":\"ftp://127.0.0.1/\"}")]
    [InlineData("{\"configHost\":\"https://h.example/?k=v\"}")]
    [InlineData("{\"configUrlHosts\":\"https://files.example\"}")]
    [InlineData("{\"configUrlHosts\":\"files.example:443\"}")]
    [InlineData("{\"configUrlHosts\":\"files.example/configs\"}")]
    public void ABadFileThrowsOneLineWithoutTheSecrets(string json)
    {
        // Puts a token in front of the first key, so {"gameId":5} becomes
        // {"appToken":"...","gameId":5} and a careless message would have a secret to leak. The
        // inputs "{ not json" and "[1,2]" contain no {" and are written unchanged.
        string path = Write(json.Replace("{\"", "{\"appToken\":\"" + SdkHarness.TestAppToken + "\",\"", StringComparison.Ordinal));
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, Env()));
        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain(SdkHarness.TestAppToken, e.Message);
    }

    [Theory]
    [InlineData("file", "appToken", "\r\nX-Injected: yes")]
    [InlineData("file", "appToken", "\nX-Injected: yes")]
    [InlineData("file", "gameId", "\u001b[2J")]
    [InlineData("file", "qaAccessCode", "\u0000")]
    [InlineData("environment", "appToken", "\r\nX-Injected: yes")]
    public void AValueWithALineBreakOrAControlCharacterIsRefusedWithoutEchoingIt(string source, string key, string tail)
    {
        // The break sits inside the value, where trimming cannot reach it.
        string value = SdkHarness.TestAppToken + tail + "end";
        // The serializer escapes the control characters, so the file is valid JSON and the refusal
        // must come from the decoded value, not from a syntax error.
        string path = Write(source == "file" ? "{\"" + key + "\":" + System.Text.Json.JsonSerializer.Serialize(value) + "}" : "{}");
        var env = source == "file" ? Env() : Env(new() { ["RAMPRUSH_APP_TOKEN"] = value });

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, env));

        // The message uses the settings key even when the value came from RAMPRUSH_APP_TOKEN.
        Assert.Contains("\"" + key + "\"", e.Message);
        Assert.Contains("control character", e.Message);
        Assert.DoesNotContain(SdkHarness.TestAppToken, e.Message);
        Assert.DoesNotContain("Injected", e.Message);
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
    }

    [Fact]
    public void AFileThatBeginsWithAByteOrderMarkIsRead()
    {
        string path = Path.Combine(folder, "settings.json");
        // Raw bytes are written so that the UTF-8 mark EF BB BF is certain to stand before the
        // opening brace.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"packageId\":\"com.with.bom\"}")]);

        Assert.Equal("com.with.bom", BuildSettings.Load(path, Env()).PackageId);
    }

    [Fact]
    public void AMissingExplicitFileThrows()
    {
        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(Path.Combine(folder, "nope.json"), Env()));
        Assert.Contains("could not be read", e.Message);
    }

    public static TheoryData<string> NotASettingsFile => new() { "/dev/zero", "fifo", "folder", "64 KiB and one byte", "empty" };

    [Theory]
    [MemberData(nameof(NotASettingsFile))]
    public void OnlyARegularFileOfAtMost64KiBIsRead(string kind)
    {
        // The last arm writes 21 characters of valid JSON followed by MaxFileBytes spaces, so the
        // content would parse and only its size can cause the refusal.
        string path = kind switch
        {
            "/dev/zero" => "/dev/zero",
            "fifo" => MakeFifo(Path.Combine(folder, "pipe")),
            "folder" => folder,
            "empty" => Write(""),
            _ => Write("{\"packageId\":\"com.x\"}" + new string(' ', BuildSettings.MaxFileBytes)),
        };
        // MakeFifo returns an empty path where it makes no pipe, and that case ends here.
        if (path.Length == 0) return;

        // A FIFO without a writer would block the read for ever; the guard is real time.
        var load = Task.Run(() => BuildSettings.Load(path, Env()));
        // Waiting on the handle returns true whether the task succeeded or failed; Task.Wait would
        // throw the load's exception here, before the checks below.
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the settings read did not return");
        // A failed task wraps its error in an AggregateException, hence the inner one. If the load
        // had succeeded, Exception would be null and this check would fail.
        var e = Assert.IsType<BuildSettingsException>(load.Exception?.InnerException);
        Assert.DoesNotContain('\n', e.Message);
        // The message must say which path was refused. The folder is enough for the other kinds
        // because their paths are the folder itself or lie inside it.
        Assert.Contains(kind == "/dev/zero" ? "/dev/zero" : folder, e.Message);
    }

    [Fact]
    public void AFileOfExactly64KiBIsRead()
    {
        string json = "{\"packageId\":\"com.x\"}";
        // The JSON is plain ASCII, so characters equal bytes: 21 of text plus MaxFileBytes - 21
        // spaces gives exactly the limit, which is still accepted.
        string path = Write(json + new string(' ', BuildSettings.MaxFileBytes - json.Length));
        Assert.Equal("com.x", BuildSettings.Load(path, Env()).PackageId);
    }

    /// <summary>
    /// Runs the mkfifo tool and waits for it, since the pipe must exist before the path is used.
    /// Outside Linux it returns an empty string, which the caller takes as a sign to stop.
    /// </summary>
    private static string MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux()) return "";
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        return path;
    }

    [Theory]
    [InlineData("9f8e7d6c-5b4a-4321-8fed-cba987654321", "9f8e7d6c")]
    [InlineData("\u001b]0;owned\u0007\u001b[2J", "owned")]
    [InlineData("line\nbreak", "break")]
    public void AnUnknownKeyIsNamedByPositionAndHashNeverByItsText(string key, string fragment)
    {
        string path = Write("{\"packageId\":\"com.x\"," + System.Text.Json.JsonSerializer.Serialize(key) + ":\"v\"}");

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, Env()));

        // Positions count from 1: packageId is key 1 and the unknown key is key 2.
        Assert.Contains("key 2", e.Message);
        // The short hash lets a maintainer confirm a suspected key by hashing it, without the
        // message showing the key.
        Assert.Contains("#" + BuildSettings.ShortHash(key), e.Message);
        Assert.DoesNotContain(fragment, e.Message);
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData(".", "")]
    [InlineData("relative/home", "relative/config")]
    [InlineData(null, "config")]
    public void NoAbsoluteConfigFolderMeansNoDefaultFile(string? home, string xdg)
    {
        // In each row neither variable holds an absolute path. A relative one would make the file
        // depend on the working directory, so DefaultFilePath gives null and Load uses the
        // development values.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = xdg };
        Assert.Null(BuildSettings.DefaultFilePath(name => env.GetValueOrDefault(name)));
        Assert.Equal(BuildSettings.Development.PackageId, BuildSettings.Load(null, name => env.GetValueOrDefault(name)).PackageId);
    }

    [Fact]
    public void PlainHttpIsAcceptedOnlyOnLoopback()
    {
        var s = BuildSettings.Load(Write("{\"configHost\":\"http://127.0.0.1:8080\"}"), Env());
        Assert.Equal("http://127.0.0.1:8080/", s.ConfigHost);
        // Pointing XDG_CONFIG_HOME at the test folder, which has no RampRush sub-folder, keeps a
        // developer's own settings file out, so the exception comes from the address in the
        // environment.
        Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(null, Env(new() { ["RAMPRUSH_SERVER_HOST"] = "http://10.0.0.1/", ["XDG_CONFIG_HOME"] = folder })));
    }

    [Theory]
    [InlineData("gameId", "ABCDEF0123456789abcdef0123456789")]
    [InlineData("gameId", "0123")]
    [InlineData("appToken", "0123456789abcdef0123456789abcdef0123")]
    [InlineData("appToken", "01234567-89AB-cdef-0123-456789abcdef")]
    [InlineData("mediationKey", "short")]
    [InlineData("qaAccessCode", "12a4")]
    public void WrongShapesAreNamedButNotEchoed(string key, string value)
    {
        // Parse accepts these values; only CheckShapes objects, with one entry that starts with
        // the key. Length alone is not enough: the first gameId has 32 hexadecimal digits, but six
        // of them are capitals.
        var s = BuildSettings.Parse("{\"" + key + "\":\"" + value + "\"}");
        var bad = Assert.Single(s.CheckShapes());
        Assert.StartsWith(key, bad);
        Assert.DoesNotContain(value, bad);
    }

    [Fact]
    public void StartupWarnsAboutABadShapeWithoutTheValue()
    {
        using var h = new SdkHarness();
        // The settings must be replaced before Start, because the shape warning is logged while
        // the SDK starts. A bad shape does not stop the start.
        HarbexServices.Of(h.Runtime).Settings = BuildSettings.Parse("{\"appToken\":\"not-a-guid-but-secret-7731\"}");
        h.Start();
        Assert.True(h.Logged("Build setting appToken (GUID form) does not have the expected shape."));
        Assert.False(h.Log.Exists(e => e.Message.Contains("not-a-guid-but-secret-7731", StringComparison.Ordinal)));
    }
}
