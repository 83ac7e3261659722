using Engine;
using Engine.Hosting;
using LevelManagement;
using Lumo.Ads;
using RampRush.Content;
using RampRush.Platform;

namespace Game.Tests.GameFlow;

/// <summary>The real game, headless, in a data folder of its own: main scene loaded, driven frame by frame.</summary>
internal sealed class GameSession : IDisposable
{
    private readonly bool ownsFolder;

    /// <param name="settings">The build settings the program would hand in; the development placeholders when null.</param>
    public GameSession(string? dataDir = null, BuildSettings? settings = null)
    {
        ownsFolder = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("ramprush-game-").FullName;
        // One seed for every session: a test sees the same run every time it runs.
        var runtime = new Runtime(new RuntimeOptions { DataPath = DataDir, Seed = 1 });
        runtime.Log.ConsoleLevel = null;
        runtime.Log.MessageLogged += e =>
        {
            if (e.Level >= LogLevel.Error) Errors.Add(e.Message);
            lock (Messages) Messages.Add(e.Message);
        };
        Host = new HeadlessHost(runtime, 1f / 60f, 540, 960);
        HeadlessPlatform.Install(runtime, settings);
        GameScenes.Register(runtime);
        runtime.Scenes.LoadScene(MainScene.BuildIndex);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string DataDir { get; }

    /// <summary>Errors and exceptions the game logged.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Every message the game logged, from the first.</summary>
    public List<string> Messages { get; } = new();

    public GameC Game => GameC.Instance ?? throw new InvalidOperationException("No game controller.");

    /// <summary>The level scene loaded now (the one after the main scene), or -1.</summary>
    public int LoadedWorld => Runtime.Scenes.LoadedCount > 1 ? Runtime.Scenes.GetSceneAt(1).BuildIndex : -1;

    /// <summary>Runs until a level scene has loaded, wired itself and the cover has opened.</summary>
    /// <remarks>
    /// Frames are fixed steps, but some start-up work runs on pool threads (file reads, the save worker); on a
    /// busy machine those can lag behind a fast frame loop, so past the frame budget the loop also waits in real time.
    /// </remarks>
    public void RunUntilLevelReady(int maxFrames = 1200, double maxWallSeconds = 30)
    {
        int loads = 0;
        var game = Runtime.Scenes.FindObjectOfType<GameC>()!;
        void Count(int _) => loads++;
        game.OnLevelLoaded += Count;
        try
        {
            var wall = System.Diagnostics.Stopwatch.StartNew();
            int frames = 0;
            while (loads == 0 && (frames < maxFrames || wall.Elapsed.TotalSeconds < maxWallSeconds))
            {
                Host.Step();
                if (++frames > maxFrames) Thread.Sleep(5);
            }
            Assert.True(loads > 0, $"The level did not load: SDK ready {HarbexManager.initialized}, loaded scenes {Runtime.Scenes.LoadedCount}, frames {frames}.");
            // A few frames for Start, the wiring order and the cover to open.
            Host.RunSeconds(1.5f);
        }
        finally
        {
            game.OnLevelLoaded -= Count;
        }
    }

    public SceneC Scene => SceneC.Instance ?? throw new InvalidOperationException("No level scene.");

    public void Dispose()
    {
        Runtime.Quit();
        if (ownsFolder)
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }
}
