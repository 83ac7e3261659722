/*
 * Loads a scene whose object carries the framework's SaveLoadSystem, then checks that the
 * singleton moves to the persistent scene, serves its record through SLS, and is cleared on quit
 * without leaving a .sld file.
 */
using Engine;

namespace Game.Tests.Persistence;

public class FrameworkSaveLoadSystemTests
{
    [Fact]
    public void The_framework_singleton_holds_its_own_empty_record_across_scene_loads_and_writes_nothing()
    {
        using var world = new SaveWorld(withSaveSystem: false);
        world.Runtime.Scenes.Register(0, "Main", _ => new GameObject("Framework").AddComponent<Lumo.SaveSystem.Base.SaveLoadSystem>());
        world.Runtime.Scenes.LoadScene(0);

        var system = Lumo.SaveSystem.Base.SaveLoadSystem.Instance!;
        Assert.Same(system.Data, Lumo.SaveSystem.Base.SLS.Data);
        Assert.Same(world.Runtime.Scenes.Persistent, system.GameObject.Scene);
        // This record has no public fields, unlike the game's own SaveLoadData.
        Assert.Empty(typeof(Lumo.SaveSystem.Base.SaveLoadData).GetFields());

        world.Runtime.Quit();
        Assert.Null(Lumo.SaveSystem.Base.SaveLoadSystem.Instance);
        Assert.Empty(Directory.GetFiles(world.DataPath, "*.sld"));
    }
}
