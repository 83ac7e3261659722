/*
 * Plays the game through DevicePlayer, which moves the focus and presses with a gamepad or a
 * keyboard, never a pointer. The long test is one chain: winning level 1 opens the garage, the
 * tutorial stages there must come in order, and the part merged in the grid is the one then fitted
 * to the car. Parts counts what lies in a grid and MoveToCell puts the focus on one cell. The
 * second test feeds the pad directly to see what unplugging it does to held input.
 */
using Engine.Input;
using Garage;
using LevelManagement;
using Tutorials;

namespace Game.Tests.GameFlow;

/// <summary>The whole game with one device in hand and no mouse: level 1, its end screens, the garage, level 2.</summary>
public sealed class OneDevicePlayTests
{
    [Theory]
    [InlineData(InputDevice.Gamepad)]
    [InlineData(InputDevice.Keyboard)]
    public void AFreshSaveGoesThroughLevelOneTheGarageAndLevelTwoWithOneDeviceOnly(InputDevice device)
    {
        using var session = new GameSession();
        var player = new DevicePlayer(session, device);
        session.RunUntilLevelReady();
        Assert.Equal(1, SLS.Data.Progress.Level.Value);
        // A new player starts in the run: no menu, the keys drive.
        Assert.False(session.Scene.ModeController!.IsMergeMode);

        var first = session.Scene;
        Assert.True(player.DriveToTheEnd(), "Level 1 was lost.");
        Assert.True(player.PressThroughEndScreens(first), $"The end screens were not left; the focus rings {player.Describe()}.");
        // PressThroughEndScreens returns as soon as the old scene is no longer current, when there
        // may be no new one yet. This waits for a different scene that already has its car.
        Assert.True(session.Host.RunUntil(() => SceneC.Instance is { } next && next != first && next.Car != null, 1200), "Level 2 did not load.");
        session.Host.RunSeconds(1.5f);
        Assert.Equal(2, SLS.Data.Progress.Level.Value);

        // The first garage, as its tutorial asks: the engine tab, a buy, a merge, a fit.
        var scene = session.Scene;
        Assert.True(scene.ModeController!.IsMergeMode);
        var tutorial = session.Runtime.Scenes.FindObjectOfType<DragAndDropTutorial>()!;
        var garage = PadGarage.Of(session.Runtime)!;
        var drag = garage.dragAndDrop!;
        // The tab is pressed only if the tutorial still asks for it; either way the stage must be
        // Buy afterwards.
        if (tutorial.Stage == MergeTutorialStage.Tab)
        {
            player.MoveTo(tutorial.targetTabButton!);
            player.Press();
        }
        Assert.Equal(MergeTutorialStage.Buy, tutorial.Stage);
        int partsBefore = Parts(drag.ActiveGrid!);
        int coinsBefore = SLS.Data.Progress.Coins.Value;
        player.MoveTo(tutorial.buyButton!);
        player.Press();
        Assert.Equal(partsBefore + 1, Parts(drag.ActiveGrid!));
        Assert.True(SLS.Data.Progress.Coins.Value < coinsBefore, "The buy cost nothing.");
        Assert.Equal(MergeTutorialStage.Merge, tutorial.Stage);

        // The tutorial gives its two cells as objects in the world, so their positions are turned
        // into grid indices. The tier is read before the merge because the check after it expects
        // exactly one more.
        var grid = drag.ActiveGrid!;
        var bought = grid.GetCellIndex(tutorial.boughtItemCell!.Transform.Position);
        var initial = grid.GetCellIndex(tutorial.initialItemCell!.Transform.Position);
        grid.TryGetItem(initial, out var twin);
        int tier = twin!.CurrentTierIndex;
        // Carrying replaces dragging: one press picks the part up, the focus moves to the other
        // cell, and a second press drops it there.
        MoveToCell(player, session, garage, bought);
        player.Press();
        Assert.True(garage.IsCarrying);
        MoveToCell(player, session, garage, initial);
        player.Press();
        Assert.False(garage.IsCarrying);
        Assert.True(grid.TryGetItem(initial, out var merged) && merged!.CurrentTierIndex == tier + 1, "The parts did not merge.");
        // An empty cell may show as no entry or as an entry holding null; both count as empty.
        Assert.False(grid.TryGetItem(bought, out var left) && left != null);
        Assert.Equal(MergeTutorialStage.Apply, tutorial.Stage);

        var tiers = scene.TierController!;
        player.Press();   // the merged part is under the ring: pick it up
        Assert.True(garage.IsCarrying);
        // The car is no UI control, so the focus is steered by its screen rectangle and CarFocused
        // says when it has arrived.
        player.MoveTo(() => garage.CarRect(), () => garage.CarFocused, "the car");
        player.Press();
        // The tier on the car and the tier in the save have to agree after the fit.
        Assert.Equal(tier + 1, tiers.ElementsTiersDictionary[CarMergeablePartType.Engine].CurrentTierIndex);
        Assert.Equal(tier + 1, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);

        player.MoveTo(scene.ModeController.playButton!);
        player.Press();
        Assert.False(scene.ModeController.IsMergeMode);
        session.Host.RunSeconds(1f);
        // The result is not checked here, so level 2 may be won or lost; DriveToTheEnd itself
        // still fails if the run does not end.
        player.DriveToTheEnd();
        Assert.True(player.PressThroughEndScreens(scene), $"Level 2's end screens were not left; the focus rings {player.Describe()}.");
        Assert.Empty(session.Errors);
    }

    [Fact]
    public void APadPulledOutMidRunLetsGoOfNitroAndSteeringAndWorksAgainWhenPluggedBackIn()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var host = session.Host;
        var car = session.Scene.Car!;
        host.ConnectGamepad();
        host.Runtime.Input.FeedGamepadButton(GamepadButton.South, true);
        host.SetAxis(GamepadAxis.LeftX, -1f);
        host.RunSeconds(1f);
        var nitro = car.CarNitro;
        Assert.True(nitro.IsPressing, "holding A did not hold the launch area");
        Assert.True(car.rotator.Horizontal() < -0.5f);

        // Neither the button nor the stick is released before the pad goes, so nitro and steering
        // can let go only because of the disconnect.
        host.ConnectGamepad(false);
        host.RunSeconds(0.2f);
        Assert.False(nitro.IsPressing);
        Assert.Equal(0f, car.rotator.Horizontal(), 2);

        host.ConnectGamepad(true);
        // The press is fed again after plugging in, and the release below shows that the button is
        // followed both ways once more.
        host.Runtime.Input.FeedGamepadButton(GamepadButton.South, true);
        host.RunSeconds(0.2f);
        Assert.True(nitro.IsPressing);
        host.Runtime.Input.FeedGamepadButton(GamepadButton.South, false);
        host.RunSeconds(0.1f);
        Assert.False(nitro.IsPressing);
    }

    /// <summary>
    /// Counts the occupied cells over the whole grid, skipping entries that hold null, so that a
    /// buy shows as exactly one more.
    /// </summary>
    private static int Parts(MergeGrid grid)
    {
        int n = 0;
        for (int x = 0; x < grid.gridSize.X; x++)
            for (int y = 0; y < grid.gridSize.Y; y++)
                if (grid.TryGetItem(new Vector2Int(x, y), out var item) && item != null) n++;
        return n;
    }

    /// <summary>
    /// Both lambdas are read again on each step of the focus, so the target is the cell's current
    /// place on the screen.
    /// </summary>
    private static void MoveToCell(DevicePlayer player, GameSession session, PadGarage garage, Vector2Int cell) =>
        player.MoveTo(() => garage.CellRect(cell), () => garage.FocusedCell == cell, $"cell {cell.X},{cell.Y}");
}
