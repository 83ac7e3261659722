using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Core;

/// <summary>Helpers that give a test a fresh runtime with a loaded, empty main scene.</summary>
public static class TestScenes
{
    public static HeadlessHost HostWithScene(Action<Scene>? build = null)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "Main", build ?? (_ => { }));
        host.Runtime.Scenes.LoadScene(0);
        return host;
    }
}
