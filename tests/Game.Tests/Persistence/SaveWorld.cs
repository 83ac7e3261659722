using Engine;

namespace Game.Tests.Persistence;

/// <summary>A runtime over a fresh data folder, with the main scene's save system loaded, and the log's errors collected.</summary>
internal sealed class SaveWorld : IDisposable
{
    public SaveWorld(string? dataPath = null, bool withSaveSystem = true)
    {
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "ramprush-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Runtime = new Runtime(new RuntimeOptions { DataPath = DataPath });
        Runtime.Log.ConsoleLevel = null;
        Runtime.Log.MessageLogged += e => { if (e.Level >= LogLevel.Error) lock (Errors) Errors.Add(e.Message); };
        if (withSaveSystem)
        {
            Runtime.Scenes.Register(0, "Main", _ => new GameObject("SaveLoadSystem").AddComponent<SaveLoadSystem>());
            Runtime.Scenes.LoadScene(0);
        }
    }

    public string DataPath { get; }
    public Runtime Runtime { get; }
    public List<string> Errors { get; } = new();
    public string SavePath => Path.Combine(DataPath, BinaryFileStrategy.FileName);

    /// <summary>Waits for background writes, then runs a frame so their errors reach the log.</summary>
    public void Settle()
    {
        Assert.True(SaveLoadSystem.Strategy!.Flush(TimeSpan.FromSeconds(10)), "background writes did not finish");
        Runtime.Tick(1f / 60f);
    }

    /// <summary>Reads the file the way the game does at start-up; the errors are those this read logged.</summary>
    public (SaveLoadData data, bool isDefault, List<string> errors) LoadFile()
    {
        int before = Errors.Count;
        var (data, isDefault) = new BinaryFileStrategy(Runtime).Load();
        return (data, isDefault, Errors.GetRange(before, Errors.Count - before));
    }

    public void Dispose()
    {
        SaveLoadSystem.Strategy?.Flush(TimeSpan.FromSeconds(10));
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
