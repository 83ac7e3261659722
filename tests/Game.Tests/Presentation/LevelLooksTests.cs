/*
 * Checks which look a level number picks and how that look reaches the sky, fog, ambient light,
 * sun and marked objects. Most tests call SetVisualSettings on a small hand-built scene with
 * one-colour looks, while the last loads real levels in a game session. Levels count from 1 and
 * wrap round the list, so the look's index is (level - 1) modulo the number of looks.
 */
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Tests.GameFlow;
using Game.Tests.Helpers;
using RampRush.Content.Worlds;
using Vantor.Quality;

namespace Game.Tests.Presentation;

public sealed class LevelLooksTests
{
    /// <summary>
    /// Builds a scene with a changer, a sun and one marked object that has its own green material.
    /// The objects are created inside the build callback and handed out through the captured
    /// locals, which stay null until it has run.
    /// </summary>
    private static (HelperScene scene, VisualSettingChanger changer, MeshRenderer marked) Scene(params LevelVisualSettings[] looks)
    {
        VisualSettingChanger changer = null!;
        MeshRenderer marked = null!;
        var scene = new HelperScene(build: _ =>
        {
            changer = new GameObject("looks").AddComponent<VisualSettingChanger>();
            changer.directionalLight = new GameObject("sun").AddComponent<Light>();
            changer.levelsVisualSettings = [.. looks];
            var go = new GameObject("marked");
            marked = go.AddComponent<MeshRenderer>();
            marked.SharedMaterial = new Material(Color.Green) { Name = "own" };
            go.AddComponent<RecieveMaterialFromVisualSettings>();
        });
        // Frames run before the scene is handed over, so a test's own SetVisualSettings call comes
        // after the components' first updates.
        scene.Host.RunFrames(2);
        return (scene, changer, marked);
    }

    /// <summary>
    /// With three looks, level 4 gives (4 - 1) % 3 = 0, the first look again, and level 8 gives 7 %
    /// 3 = 1, the second.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(8, 1)]
    public void ThreePresetsRepeatInLevelOrder(int level, int preset)
    {
        var looks = new[] { Look(Color.Red), Look(Color.Green), Look(Color.Blue) };
        var (scene, changer, _) = Scene(looks);
        changer.SetVisualSettings(level);
        Assert.Same(looks[preset], changer.Current);
        var env = scene.Runtime.Scenes.GetSceneAt(0).Environment;
        Assert.Equal(looks[preset].fogColor, env.FogColor);
        Assert.Equal(looks[preset].lightColor, changer.directionalLight!.Color);
        Assert.Equal(looks[preset].shadowColor, env.AmbientColor);
    }

    /// <summary>
    /// Level 1 picks the look without an object material and level 2 the one with it. Comparing
    /// references shows that the marked object first keeps its own material and then takes the
    /// look's shared one.
    /// </summary>
    [Fact]
    public void OnlyALookWithAnObjectMaterialChangesTheMarkedObjects()
    {
        var shared = new Material(Color.White) { Name = "look" };
        var plain = Look(Color.Red);
        var dressed = Look(Color.Blue);
        dressed.objectsMaterial = shared;
        var (_, changer, marked) = Scene(plain, dressed);
        var own = marked.SharedMaterial;
        changer.SetVisualSettings(1);
        Assert.Same(own, marked.SharedMaterial);
        changer.SetVisualSettings(2);
        Assert.Same(shared, marked.SharedMaterial);
    }

    /// <summary>
    /// An empty list has no index to wrap to, so the call must return without throwing, leave
    /// Current null and not touch the fog.
    /// </summary>
    [Fact]
    public void AnEmptyListLeavesTheSceneAsItWas()
    {
        var (scene, changer, _) = Scene();
        var env = scene.Runtime.Scenes.GetSceneAt(0).Environment;
        var fog = env.FogColor;
        changer.SetVisualSettings(5);
        Assert.Null(changer.Current);
        Assert.Equal(fog, env.FogColor);
    }

    [Fact]
    public void EveryWorldLooksDifferentOnItsSecondLap()
    {
        foreach (var theme in WorldThemes.All)
        {
            var looks = WorldThemes.Looks(theme);
            // Levels 1 and 16 play the same world's first stage, one lap apart.
            var first = looks[(1 - 1) % looks.Count];
            var second = looks[(16 - 1) % looks.Count];
            Assert.NotEqual(first.skyboxMaterial!.top, second.skyboxMaterial!.top);
            Assert.NotEqual(first.lightColor, second.lightColor);
            // Level 3 must give the very same object as level 1, so a look holds across stages of
            // a lap and is not made anew for each level.
            Assert.Same(first, looks[(3 - 1) % looks.Count]);
        }
    }

    /// <summary>
    /// A lap is 15 levels: 1 and 3 fall in the first and wear day, 16 opens the second with dusk,
    /// and 31 opens the third, where day returns.
    /// </summary>
    [Theory]
    [InlineData(1, " day")]
    [InlineData(3, " day")]
    [InlineData(16, " dusk")]
    [InlineData(31, " day")]
    public void ALoadedLevelWearsItsLapsLook(int level, string look)
    {
        using var s = new GameSession();
        s.Host.Step();
        // The level number is written after the first frame but before the level is loaded, so the
        // load picks it up.
        SLS.Data.Progress.Level.Value = level;
        s.RunUntilLevelReady();
        var changer = VisualSettingChanger.Instance!;
        Assert.NotNull(changer.Current);
        Assert.Equal("Desert" + look, changer.Current!.name);
        // In the full game the level's environment belongs to the scene at index 1, whereas the
        // helper scene has its own at index 0.
        var env = s.Runtime.Scenes.GetSceneAt(1).Environment;
        Assert.Equal(changer.Current.skyboxMaterial!.top, env.SkyTop);
        Assert.Equal(changer.Current.fogColor, env.FogColor);
        Assert.Equal(changer.Current.lightColor, changer.directionalLight!.Color);
    }

    /// <summary>
    /// One colour serves sky, fog and sun, and half of it the ambient light, so a wrong look shows
    /// in each compared value. No object material is set; a test that needs one adds it.
    /// </summary>
    private static LevelVisualSettings Look(Color c) => new()
    {
        skyboxMaterial = new SkyMaterial { top = c, bottom = c },
        shadowColor = c * 0.5f,
        lightColor = c,
        enableFog = true,
        fogColor = c,
        fogEndDistance = 150f,
    };
}
