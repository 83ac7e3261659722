using System.Numerics;
using Engine.Rendering;
using Game.Tests.GameFlow;
using Garage;
using LevelManagement;

namespace Game.Tests.Garage;

/// <summary>A returning player's garage in the real game: made by playing one launch, then reopened with coins to spend.</summary>
internal sealed class GarageSession : IDisposable
{
    private readonly bool ownsFolder;

    private GarageSession(GameSession session, bool ownsFolder)
    {
        Session = session;
        this.ownsFolder = ownsFolder;
    }

    public GameSession Session { get; }

    public string DataDir => Session.DataDir;

    /// <summary>Plays a first level up to the launch (the garage tutorials counted as done), then reopens in the garage.</summary>
    public static GarageSession Open(int coins, string? folder = null, Action? beforeReopen = null)
    {
        bool owns = folder == null;
        folder ??= Directory.CreateTempSubdirectory("ramprush-garage-").FullName;
        using (var first = new GameSession(folder))
        {
            first.RunUntilLevelReady();
            first.Host.Tap(new Vector2(270, 480));
            SLS.Data.Tutorial.MergeTutorComplete = true;
            // Past the store's tutorial too, which holds the tabs on level 3.
            SLS.Data.Tutorial.SkinShop = true;
            SLS.Data.Progress.Coins.Value = coins;
            beforeReopen?.Invoke();
            SLS.Save();
        }
        return Reopen(folder, owns);
    }

    /// <summary>A new program start on the same data folder, the engine tab opened (the garage opens on the wheels tab).</summary>
    public static GarageSession Reopen(string folder, bool ownsFolder = false)
    {
        var session = new GameSession(folder);
        session.RunUntilLevelReady();
        var garage = new GarageSession(session, ownsFolder);
        if (session.Scene.ModeController is { IsMergeMode: true } && SLS.Data.Tutorial.MergeTutorComplete) garage.OpenTab(CarMergeablePartType.Engine);
        return garage;
    }

    public MergeController Merge => Session.Scene.mergeController!;
    public CarTierController Tiers => Session.Scene.TierController!;
    public LocalMergeController Active => Merge.ActiveMergeController!;
    public MergeGrid Grid => Active.MergeGrid;
    public int Coins => SLS.Data.Progress.Coins.Value;

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main(Session.Runtime)!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0, "the point is behind the camera");
        Assert.InRange(p.X, 0f, Session.Runtime.Input.ScreenWidth);
        Assert.InRange(p.Y, 0f, Session.Runtime.Input.ScreenHeight);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 CellPoint(Vector2Int cell) => Screen(Grid.GetWorldPosFromIndex(cell));

    public Vector2 CarPoint => Screen(Session.Scene.Car!.Transform.Position + new Vector3(0, 1.0f, 0));

    /// <summary>Taps a 3D button where the player sees its cap.</summary>
    public void Press(WorldSpaceButton button)
    {
        Session.Host.Tap(Screen(button.model!.Position));
        Session.Host.RunSeconds(0.3f);
    }

    public void OpenTab(CarMergeablePartType type)
    {
        foreach (var tab in Merge.Tabs.tabs)
            if (tab.MergeController.Type == type && tab != Merge.Tabs.ActiveTab) Press(tab.tabButton!);
        Assert.Equal(type, Active.Type);
    }

    public void Buy()
    {
        Press(Merge.buyButton!);
        Session.Host.RunSeconds(0.5f);
    }

    /// <summary>Picks an item up, carries it across in small steps and lets go; then waits for the tweens.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        var host = Session.Host;
        host.PointerDown(from);
        for (int i = 1; i <= 20; i++) host.PointerMove(Vector2.Lerp(from, to, i / 20f));
        host.RunFrames(5);
        host.PointerUp();
        host.RunSeconds(1f);
    }

    public int Saved(Vector2Int cell) => SLS.Data.Merge.MergeGrids[Active.Type].StoredItems[cell.X, cell.Y];

    public MergeableItem? ItemAt(Vector2Int cell) => Grid.TryGetItem(cell, out var item) ? item : null;

    public void Dispose()
    {
        Session.Dispose();
        if (ownsFolder)
        {
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }
}
