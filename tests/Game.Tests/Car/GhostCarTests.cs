using CarCore.Recording;
using Engine.Rendering;
using Game.Tests.GameFlow;
using RampRush.Content.Run;

namespace Game.Tests.Car;

/// <summary>The level's best run drives beside the player as a ghost, and the run's end says how far ahead or behind it the player was.</summary>
public sealed class GhostCarTests
{
    /// <summary>A fresh game at a level whose best run is a shipped recording of level 4, with the recording's car.</summary>
    private static GameSession SessionWithBest(int level, bool ghostOn)
    {
        var best = RunStore.TryRead(Path.Combine(AppContext.BaseDirectory, "Car/Recordings/level-4-idle-t1.rrun"), out var error)
            ?? throw new InvalidOperationException(error);
        best.Level = level;
        var session = new GameSession();
        var store = new RunStore(session.Runtime);
        Directory.CreateDirectory(store.Folder);
        File.WriteAllBytes(store.BestPath(level), RunRecordingFormat.ToBytes(best));
        GhostSetting.Set(session.Runtime, ghostOn);
        SLS.Data.Progress.Level.Value = level;
        TutorialFlags.ApplyToSave(best.Tutorials);
        best.Car.ApplyToSave();
        session.RunUntilLevelReady();
        return session;
    }

    [Theory]
    [InlineData(4, true, true)]
    [InlineData(4, false, false)]
    [InlineData(1, true, false)]
    public void TheBestRunDrivesAsAGhostFromLevelTwoWhenSwitchedOn(int level, bool ghostOn, bool drives)
    {
        using var session = SessionWithBest(level, ghostOn);
        var bot = new AutoplayBot(session.Host, 3);
        var ghost = GhostCar.Instance!;
        bool seen = false;
        int ghostRenderers = 0, ghostVertices = 0, carVertices = 0;
        string? shown = null;
        session.Game.OnLevelStarted += () =>
        {
            if (!ghost.Driving) return;
            seen = true;
            var drawn = ghost.Root!.GetComponentsInChildren<MeshRenderer>();
            ghostRenderers = drawn.Length;
            foreach (var r in drawn) ghostVertices += r.Mesh?.VertexCount ?? 0;
            foreach (var r in session.Scene.Car!.GetComponentsInChildren<MeshRenderer>())
                if (r.Enabled && r.GameObject.ActiveInHierarchy) carVertices += r.Mesh?.VertexCount ?? 0;
        };
        // What the line across the top says as the run ends.
        RunTape.Of(session.Runtime).Ended += _ => shown = ghost.gapLabel is { GameObject.ActiveInHierarchy: true } l ? l.Text : null;
        var result = bot.PlayOne();

        Assert.NotNull(result);
        Assert.Equal(drives, seen);
        Assert.Equal(drives, ghost.LastGap != null);
        if (!drives) return;
        // The whole car as the player sees it, drawn as one mesh: one draw call more than without it.
        Assert.Equal(1, ghostRenderers);
        Assert.Equal(carVertices, ghostVertices);
        Assert.Equal(GhostCar.GapText(ghost.LastGap!.Value), shown);
    }
}
