/*
 * Checks how LevelsController turns a level number into a world and a world into a scene number,
 * on a bare HeadlessHost without the rest of the game. Controller builds a scene with the
 * controller and a FixedProvider on one object; the provider has five scenes and records each
 * number it is asked to load. The last test leaves the provider out.
 */
using Engine;
using Engine.Hosting;
using LevelManagement;

namespace Game.Tests.GameFlow;

/// <summary>Level numbers to world scenes, with and without scenes that are played only once.</summary>
public sealed class WrapLevelNumberTests
{
    private sealed class FixedProvider : Behaviour, ILevelProvider
    {
        public int count = 5;
        public readonly List<int> loaded = new();
        /// <summary>
        /// Empty accessors satisfy the interface while dropping subscribers, so this provider never
        /// reports a finished load.
        /// </summary>
        public event Action<int> OnLevelLoaded { add { } remove { } }
        public int LevelsCount => count;
        public void LoadLevel(int number) => loaded.Add(number);
    }

    private static (LevelsController controller, FixedProvider provider) Controller(int offset)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "t", _ =>
        {
            var go = new GameObject("levels");
            go.AddComponent<FixedProvider>();
            go.AddComponent<LevelsController>().levelOffset = offset;
        });
        host.Runtime.Scenes.LoadScene(0);
        var controller = host.Runtime.Scenes.FindObjectOfType<LevelsController>()!;
        return (controller, controller.GameObject.GetComponent<FixedProvider>()!);
    }

    /// <summary>
    /// With an offset, the first scenes are played once and the rest repeat. For offset 2 and five
    /// scenes, world 6 gives (6 - 2 - 1) % 3 + 2 + 1 = 3, and world 8 gives 5. Offset 4 leaves one
    /// scene to repeat, so worlds 6 and 7 both give 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 5, 5)]
    [InlineData(0, 6, 1)]
    [InlineData(0, 11, 1)]
    [InlineData(2, 3, 3)]
    [InlineData(2, 5, 5)]
    [InlineData(2, 6, 3)]
    [InlineData(2, 7, 4)]
    [InlineData(2, 8, 5)]
    [InlineData(2, 9, 3)]
    [InlineData(4, 6, 5)]
    [InlineData(4, 7, 5)]
    public void WorldsMapToScenes(int offset, int world, int scene)
    {
        var (controller, _) = Controller(offset);
        Assert.Equal(scene, controller.WrapLevelNumber(world));
    }

    /// <summary>
    /// Three levels share a world: level 16 is world (16 - 1) / 3 + 1 = 6, which is scene 1 without
    /// an offset and scene 3 with offset 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 3, 1)]
    [InlineData(0, 4, 2)]
    [InlineData(0, 16, 1)]
    [InlineData(2, 13, 5)]
    [InlineData(2, 16, 3)]
    [InlineData(2, 19, 4)]
    [InlineData(2, 22, 5)]
    [InlineData(2, 25, 3)]
    public void LevelsLoadTheirWorldsScene(int offset, int level, int scene)
    {
        var (controller, provider) = Controller(offset);
        int starts = 0;
        controller.OnLevelLoadingStart += () => starts++;
        controller.LoadLevel(level);
        Assert.Equal([scene], provider.loaded);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void WithoutProviderNothingLoadsAndAWarningIsLogged()
    {
        var host = new HeadlessHost();
        var warnings = new List<string>();
        host.Runtime.Log.ConsoleLevel = null;
        host.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Warning) warnings.Add(e.Message); };
        host.Runtime.Scenes.Register(0, "t", _ => new GameObject("levels").AddComponent<LevelsController>());
        host.Runtime.Scenes.LoadScene(0);
        var controller = host.Runtime.Scenes.FindObjectOfType<LevelsController>()!;
        int starts = 0;
        controller.OnLevelLoadingStart += () => starts++;

        controller.LoadLevel(1);

        Assert.Equal(0, controller.LevelsCount);
        // The start of loading is announced even though no provider is there to load anything.
        Assert.Equal(1, starts);
        Assert.Contains("Провайдер не выбран! Так это не работает", warnings);
    }
}
