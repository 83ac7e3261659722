/*
 * Runs the real game in a headless GameSession and checks how levels start, advance, restart and
 * come back from the save. Each test waits with RunUntilLevelReady before it reads the scene or
 * taps, since loading takes frames, and calls it again after NextLevel or RestartLevel. Tests
 * about a second start pass one folder to two sessions in turn. Progress is read through the
 * static SLS.Data, so it belongs to the session opened last.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using LevelManagement;

namespace Game.Tests.GameFlow;

/// <summary>The level cycle as a player meets it: start-up, first touch, next level, restart, garage and run mode.</summary>
public sealed class LevelCycleTests
{
    /// <summary>
    /// A point on the launch area: half of the 540 wide window, and a little above half of its 960
    /// height.
    /// </summary>
    private static readonly Vector2 ScreenMiddle = new(270, 420);

    [Fact]
    public void NewPlayerStartsLevelOneInRunModeOnTheFirstStageOfTheFirstWorld()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();

        Assert.Equal(1, SLS.Data.Progress.Level.Value);
        Assert.Equal(1, session.LoadedWorld);
        Assert.False(session.Scene.ModeController!.IsMergeMode);
        Assert.Equal(0, session.Scene.stageController!.CurrentStageIndex);
        Assert.Empty(session.Errors);
    }

    /// <summary>
    /// Two taps and a half-second hold must still give one OnLevelStarted and one OnLaunchStarted,
    /// so the later touches of a run cannot start it again.
    /// </summary>
    [Fact]
    public void OnlyTheFirstTouchOnTheLaunchAreaStartsTheRun()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        int started = 0, launched = 0;
        session.Game.OnLevelStarted += () => started++;
        session.Scene.OnLaunchStarted += () => launched++;

        session.Host.Tap(ScreenMiddle);
        session.Host.Tap(ScreenMiddle);
        session.Host.Hold(ScreenMiddle, 0.5f);

        Assert.Equal(1, started);
        Assert.Equal(1, launched);
        Assert.True(session.Scene.Launched);
    }

    [Fact]
    public void ThreeNextLevelsReachTheFirstStageOfTheSecondWorld()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var stages = new List<(int world, int stage)>();
        for (int i = 0; i < 3; i++)
        {
            // RunUntilLevelReady counts loads announced after it is called, so this relies on
            // NextLevel loading in later frames and not before it returns.
            session.Game.NextLevel();
            session.RunUntilLevelReady();
            stages.Add((session.LoadedWorld, session.Scene.stageController!.CurrentStageIndex));
        }

        // A world has three stages, so level 2 is stage 1 of world 1, level 3 is stage 2, and
        // level 4 wraps to stage 0 of world 2.
        Assert.Equal([(1, 1), (1, 2), (2, 0)], stages);
        Assert.Equal(4, SLS.Data.Progress.Level.Value);
        // Only the main scene and one world are ever loaded at once.
        Assert.Equal(2, session.Runtime.Scenes.LoadedCount);
    }

    [Fact]
    public void RestartReloadsTheSameWorldFromScratch()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        // Kept so that the reload can be told from a reset in place: the old scene object must be
        // destroyed and a different one current.
        var before = session.Scene;
        session.Host.Tap(ScreenMiddle);

        session.Game.RestartLevel();
        session.RunUntilLevelReady();

        Assert.Equal(1, session.LoadedWorld);
        Assert.NotSame(before, session.Scene);
        Assert.True(before.IsDestroyed);
        Assert.False(session.Scene.Launched);
        Assert.Equal(1, SLS.Data.Progress.Level.Value);
    }

    [Fact]
    public void ReturningPlayerOpensInTheGarageAndThePlayButtonSwitchesToRunMode()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-returning-").FullName;
        try
        {
            // The inner block disposes the first session, which quits its runtime, before the
            // second opens the same folder. A session that was handed a folder does not delete it,
            // so the finally block does.
            using (var first = new GameSession(folder))
            {
                first.RunUntilLevelReady();
                first.Host.Tap(ScreenMiddle);
                // Past the first garage's tutorial, which holds the play button until it is done.
                SLS.Data.Tutorial.MergeTutorComplete = true;
            }

            using var session = new GameSession(folder);
            session.RunUntilLevelReady();
            var mode = session.Scene.ModeController!;
            Assert.True(mode.IsMergeMode);
            // Null until the event comes, and Assert.False fails on null, so a switch that raises
            // nothing is caught too.
            bool? raised = null;
            mode.OnMergeMode += m => raised = m;

            session.Host.Tap(ScreenPointOf(session, mode.playButton!));

            Assert.False(mode.IsMergeMode);
            Assert.False(raised);
            // The run has not started: the next touch launches.
            Assert.False(session.Scene.Launched);
            session.Host.RunSeconds(0.6f);
            session.Host.Tap(ScreenMiddle);
            Assert.True(session.Scene.Launched);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void LevelChangesReachTheSaveFile()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-save-").FullName;
        try
        {
            using (var first = new GameSession(folder))
            {
                first.RunUntilLevelReady();
                first.Game.NextLevel();
                first.RunUntilLevelReady();
            }
            using var again = new GameSession(folder);
            again.RunUntilLevelReady();
            // One NextLevel from level 1 gives level 2, the second stage of the same world, now
            // read back by a new session.
            Assert.Equal(2, SLS.Data.Progress.Level.Value);
            Assert.Equal(1, again.Scene.stageController!.CurrentStageIndex);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Finds where to tap a button that stands in the 3D scene: the centre of its collider, looked
    /// for down the hierarchy and then up it, or the button's own position if there is none. The
    /// main camera projects that point and the depth is dropped.
    /// </summary>
    private static Vector2 ScreenPointOf(GameSession session, WorldSpaceButton button)
    {
        var camera = Camera.Main(session.Runtime)!;
        var collider = button.GetComponentInChildren<Collider>() ?? button.GameObject.GetComponentInParent<Collider>();
        var centre = collider != null ? collider.Bounds.Center : button.Transform.Position;
        var p = camera.WorldToScreenPoint(centre);
        return new Vector2(p.X, p.Y);
    }
}
