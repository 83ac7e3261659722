/*
 * Checks the key-value preferences that a Runtime keeps in a file in its data folder. The usual
 * path is to set values through one runtime, save, and read them through a second runtime on the
 * same TempFolder, so that the answer has to come from disk. A key holds an int, a float or a
 * string, and a getter returns its default when the key is missing or of another kind. Changes
 * reach the file through Save or Quit.
 */
using System.Globalization;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void ValuesSurviveANewRuntimeWithTheSameFolder()
    {
        using var dir = new TempFolder();
        var first = dir.NewRuntime().Preferences;
        first.SetInt("coins", 1250);
        first.SetFloat("volume", 0.35f);
        first.SetString("name", "Ramp \"Rush\" ✓");
        first.Save();

        // The first runtime is still open and has not quit, so the values can be here only because
        // of Save.
        var second = dir.NewRuntime().Preferences;

        Assert.Equal(1250, second.GetInt("coins"));
        Assert.Equal(0.35f, second.GetFloat("volume"));
        Assert.Equal("Ramp \"Rush\" ✓", second.GetString("name"));
        Assert.True(second.HasKey("coins"));
    }

    [Fact]
    public void QuitSavesWithoutAnExplicitSave()
    {
        using var dir = new TempFolder();
        var runtime = dir.NewRuntime();
        runtime.Preferences.SetInt("level", 7);

        runtime.Quit();

        Assert.Equal(7, dir.NewRuntime().Preferences.GetInt("level"));
    }

    [Fact]
    public void ARuntimeThatNeverUsesPreferencesWritesNoFile()
    {
        using var dir = new TempFolder();
        var runtime = dir.NewRuntime();

        runtime.Quit();

        // Quitting saves preferences, but an untouched store must not leave an empty file behind.
        Assert.False(File.Exists(dir.File(Preferences.FileName)));
    }

    [Fact]
    public void MissingKeysAndKeysOfAnotherKindGiveTheDefault()
    {
        using var dir = new TempFolder();
        var prefs = dir.NewRuntime().Preferences;
        prefs.SetString("mode", "hard");

        Assert.Equal(5, prefs.GetInt("absent", 5));
        Assert.Equal(2.5f, prefs.GetFloat("absent", 2.5f));
        Assert.Equal("none", prefs.GetString("absent", "none"));
        // The key exists but holds a string, so the int getter neither converts nor throws and
        // returns 3.
        Assert.Equal(3, prefs.GetInt("mode", 3));
        Assert.Equal("", prefs.GetString("absent"));
    }

    [Fact]
    public void SettingAnotherKindReplacesTheKey()
    {
        using var dir = new TempFolder();
        var prefs = dir.NewRuntime().Preferences;
        prefs.SetInt("k", 1);
        // A key has one value of one kind: storing the string discards the int, so GetInt below
        // falls back to -1.
        prefs.SetString("k", "one");

        Assert.Equal("one", prefs.GetString("k"));
        Assert.Equal(-1, prefs.GetInt("k", -1));
    }

    [Fact]
    public void DeletionsArePersisted()
    {
        using var dir = new TempFolder();
        var prefs = dir.NewRuntime().Preferences;
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.SetInt("c", 3);
        prefs.Save();
        // The first Save already put "a" on disk, so it stays away after a reload only if the
        // deletion itself gets written by the next Save.
        prefs.DeleteKey("a");
        prefs.Save();

        var reloaded = dir.NewRuntime().Preferences;
        Assert.False(reloaded.HasKey("a"));
        Assert.Equal(2, reloaded.GetInt("b"));

        // Here "b" came from the file, not from a setter, so this covers clearing loaded values.
        reloaded.DeleteAll();
        reloaded.Save();
        Assert.False(dir.NewRuntime().Preferences.HasKey("b"));
    }

    /// <summary>
    /// The cases range from broken syntax and an empty file to valid JSON of the wrong shape: an
    /// array at the top, text where an int belongs, and an array where a section belongs.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"coins\": \"many\"}}")]
    [InlineData("{\"floats\": []}")]
    [InlineData("")]
    public void ACorruptFileStartsEmptyAndIsKeptAside(string content)
    {
        using var dir = new TempFolder();
        string path = dir.File(Preferences.FileName);
        File.WriteAllText(path, content);
        var runtime = dir.NewRuntime();
        var warnings = new List<string>();
        // Attached after the runtime is built but before Preferences is touched. The warning still
        // arrives, so the file is read on first use and not during construction.
        runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };

        Assert.Equal(9, runtime.Preferences.GetInt("coins", 9));

        Assert.Contains(warnings, w => w.Contains("corrupt"));
        // The unreadable file is moved to the ".bad" name with its content intact. That frees the
        // usual path, and the Save below can write a good file there.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));
        runtime.Preferences.SetInt("coins", 1);
        runtime.Preferences.Save();
        Assert.Equal(1, dir.NewRuntime().Preferences.GetInt("coins"));
    }

    [Fact]
    public void FloatsAreWrittenInTheInvariantCultureWhateverTheCurrentOne()
    {
        using var dir = new TempFolder();
        var saved = CultureInfo.CurrentCulture;
        // A cloned culture with swapped separators needs no particular culture installed. If the
        // current culture leaked into the writing, 1.5 would come out as "1,5".
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            var prefs = dir.NewRuntime().Preferences;
            prefs.SetFloat("sensitivity", 1.5f);
            prefs.Save();

            Assert.Contains("1.5", File.ReadAllText(dir.File(Preferences.FileName)));
            Assert.Equal(1.5f, dir.NewRuntime().Preferences.GetFloat("sensitivity"));
        }
        finally
        {
            // Restored even when an assertion fails, so the comma culture does not spread to code
            // that runs afterwards.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// NaN and the infinities have no JSON number form, so they need another spelling in the file.
    /// Assert.Equal can check NaN because it compares through Equals, under which NaN equals
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.000123f)]
    public void AnyFloatRoundTrips(float value)
    {
        using var dir = new TempFolder();
        var prefs = dir.NewRuntime().Preferences;
        prefs.SetFloat("f", value);
        prefs.Save();

        Assert.Equal(value, dir.NewRuntime().Preferences.GetFloat("f"));
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        using var dir = new TempFolder();
        var prefs = dir.NewRuntime().Preferences;
        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        prefs.Save();
        Assert.False(prefs.IsDirty);

        // Storing the value already held is not a change, so the store stays clean.
        prefs.SetInt("a", 1);

        Assert.False(prefs.IsDirty);
    }
}
