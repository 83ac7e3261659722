using System.Numerics;
using Engine.Rendering;
using Game.Tests.GameFlow;
using Garage;
using LevelManagement;
using Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>The real game started on a data folder as a new or returning player would, with the player's taps and drags.</summary>
internal sealed class TutorialSession : IDisposable
{
    private bool ownsFolder;

    private TutorialSession(GameSession session, bool ownsFolder)
    {
        Session = session;
        this.ownsFolder = ownsFolder;
    }

    public GameSession Session { get; }
    public string DataDir => Session.DataDir;
    public SceneC Scene => Session.Scene;
    public DragAndDropTutorial Merge => Scene.dragAndDropTutorial!;
    public MergeController Garage => Scene.mergeController!;
    public int Coins => SLS.Data.Progress.Coins.Value;

    /// <summary>A first start on a fresh folder, at the first level's launch screen.</summary>
    public static TutorialSession Fresh()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-tutorial-").FullName;
        var session = new GameSession(folder);
        session.RunUntilLevelReady();
        return new TutorialSession(session, true);
    }

    /// <summary>Launches the first level on a fresh folder, then starts again with the saved record changed by <paramref name="before"/>.</summary>
    public static TutorialSession AfterFirstLaunch(Action? before = null, Vector2? window = null)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-tutorial-").FullName;
        using (var first = new GameSession(folder))
        {
            first.RunUntilLevelReady();
            first.Host.Tap(new Vector2(270, 480));
            first.Host.RunSeconds(0.2f);
            Assert.True(SLS.Data.Tutorial.FirstGamePlayed, string.Join("\n", first.Errors));
            before?.Invoke();
            SLS.Save();
        }
        return Reopen(folder, true, window);
    }

    /// <summary>A new program start on the same folder.</summary>
    public static TutorialSession Reopen(string folder, bool ownsFolder = false, Vector2? window = null)
    {
        var session = new GameSession(folder);
        // A window of another shape from the first frame on, so the level opens laid out for it.
        if (window is { } size) session.Runtime.Input.SetScreenSize((int)size.X, (int)size.Y);
        session.RunUntilLevelReady();
        return new TutorialSession(session, ownsFolder);
    }

    /// <summary>Hands the folder over to the next session: this one no longer deletes it.</summary>
    public string Release()
    {
        ownsFolder = false;
        Session.Dispose();
        return DataDir;
    }

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main(Session.Runtime)!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0, "the point is behind the camera");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps a 3D key where the player sees its cap.</summary>
    public void Press(WorldSpaceButton button)
    {
        Session.Host.Tap(Screen(button.model!.Position));
        Session.Host.RunSeconds(0.4f);
    }

    public void Press(CarMergeablePartType tab)
    {
        foreach (var t in Garage.Tabs.tabs)
            if (t.MergeController.Type == tab) Press(t.tabButton!);
    }

    public void Drag(Vector3 fromWorld, Vector3 toWorld)
    {
        var host = Session.Host;
        var from = Screen(fromWorld);
        var to = Screen(toWorld);
        host.PointerDown(from);
        for (int i = 1; i <= 20; i++) host.PointerMove(Vector2.Lerp(from, to, i / 20f));
        host.RunFrames(5);
        host.PointerUp();
        host.RunSeconds(1f);
    }

    public void Dispose()
    {
        Session.Dispose();
        if (ownsFolder)
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }
}
