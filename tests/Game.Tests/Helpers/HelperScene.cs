using Engine;
using Engine.Hosting;
using Engine.Scenes;

namespace Game.Tests.Helpers;

/// <summary>A headless runtime with one loaded scene holding a plain host component.</summary>
internal sealed class HelperScene
{
    public HelperScene(float frameTime = 1f / 60, Action<Scene>? build = null)
    {
        Host = new HeadlessHost(frameTime: frameTime);
        Host.Runtime.Scenes.Register(0, "t", s =>
        {
            Behaviour = new GameObject("host").AddComponent<HostBehaviour>();
            build?.Invoke(s);
        });
        Host.Runtime.Scenes.LoadScene(0);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public HostBehaviour Behaviour { get; private set; } = null!;

    public int Frame => Runtime.Time.FrameCount;

    /// <summary>Log lines at or above a level, collected from now on.</summary>
    public List<LogEntry> CollectLog(LogLevel atLeast)
    {
        var list = new List<LogEntry>();
        Runtime.Log.MessageLogged += e => { if (e.Level >= atLeast) list.Add(e); };
        return list;
    }
}

/// <summary>A component that only hosts routines.</summary>
internal sealed class HostBehaviour : Behaviour { }
