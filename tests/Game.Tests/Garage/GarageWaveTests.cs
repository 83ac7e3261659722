/*
 * Drives the real garage through GarageSession and checks the shock waves that a merge and a
 * purchase send out. Each test subscribes to the controller's OnShockEvent to collect the presets
 * sent, then acts as a player would and steps the headless host frame by frame. The merge test
 * also follows the wave's effect on a far cell, the car model and the body colour, while the
 * purchase test checks timing, strength and the particle pool. Subscription has to come before the
 * action under test, because only events raised afterwards are collected.
 */
using System.Numerics;
using Engine.Rendering;
using Garage;
using Skarn.ShockWave;

namespace Game.Tests.Garage;

public sealed class GarageWaveTests
{
    private static readonly Vector2Int Centre = new(1, 1);

    [Fact]
    public void AMergeSendsAWaveThatMovesTheCellsJoltsTheCarAndFlashesItsBody()
    {
        using var g = GarageSession.Open(coins: 500);
        g.OpenTab(CarMergeablePartType.Wheels);
        g.Buy();
        // Lets the purchase play out first. It sends a wave of its own, which would otherwise land
        // in the list and disturb the rest positions measured below.
        g.Session.Host.RunSeconds(1.5f);
        var waves = ShockWaveController.Instance!;
        var sent = new List<ShockWaveSourcePreset>();
        waves.OnShockEvent += sent.Add;
        var car = g.Session.Scene.Car!.Transform.Find("Model")!;
        var far = g.Grid.Cells[2, 2].vfxController!.cellMesh!;
        // Single makes the test fail unless exactly one listener under the car is active.
        var body = g.Session.Scene.Car!.GetComponentsInChildren<ColorShakerSWListener>().Single(l => l.GameObject.ActiveInHierarchy);
        var restColour = body.meshRenderer!.SharedMaterial!.Color;

        var host = g.Session.Host;
        host.PointerDown(g.CellPoint(new Vector2Int(0, 0)));
        // Twenty small moves imitate a finger dragging. The last has i / 20f equal to 1, so the
        // pointer ends exactly on the centre cell.
        for (int i = 1; i <= 20; i++) host.PointerMove(Vector2.Lerp(g.CellPoint(new Vector2Int(0, 0)), g.CellPoint(Centre), i / 20f));
        host.RunFrames(5);
        host.PointerUp();

        // Peaks are kept because the displacement and the flash fade again; a reading after the
        // loop could miss them.
        float farMoved = 0f, carMoved = 0f, flashed = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            farMoved = MathF.Max(farMoved, far.LocalPosition.Length());
            carMoved = MathF.Max(carMoved, car.LocalPosition.Length());
            var c = body.meshRenderer.Material.Color;
            flashed = MathF.Max(flashed, MathF.Abs(c.R - restColour.R) + MathF.Abs(c.G - restColour.G) + MathF.Abs(c.B - restColour.B));
        }
        Assert.Contains(g.ItemAt(Centre)!.onMergeSwPreset!, sent);
        Assert.True(farMoved > 0.03f, $"the far cell moved {farMoved}");
        Assert.True(carMoved > 0.03f, $"the car moved {carMoved}");
        Assert.True(flashed > 0.1f, $"the body's colour changed by {flashed}");
        host.RunSeconds(1.5f);
        Assert.True(far.LocalPosition.Length() < 1e-3f && car.LocalPosition.Length() < 1e-3f, "the wave left things out of place");
    }

    [Fact]
    public void APurchaseSendsTheWeakerWaveAQuarterSecondAfterTheItemAppears()
    {
        using var g = GarageSession.Open(coins: 500);
        g.OpenTab(CarMergeablePartType.Engine);
        var waves = ShockWaveController.Instance!;
        var sent = new List<(ShockWaveSourcePreset preset, float at)>();
        waves.OnShockEvent += p => sent.Add((p, g.Session.Runtime.Time.GameTime));
        float pressed = g.Session.Runtime.Time.GameTime;
        var appear = GameC.Instance!.Pools.AddPartParticlePool!;
        // Read before the press, so that the burst taken from the pool shows as one fewer and its
        // return as the same count.
        int idle = appear.IdleCount;
        g.Press(g.Merge.buyButton!);
        // The new part's burst came from the shared pool and is still going off.
        Assert.Equal(idle - 1, appear.IdleCount);
        g.Session.Host.RunSeconds(0.5f);
        var item = g.ItemAt(new Vector2Int(0, 0))!;
        var (preset, at) = Assert.Single(sent);
        Assert.Same(item.onPurchaseSwPreset, preset);
        Assert.True(preset.sourceMultiplier < item.onMergeSwPreset!.sourceMultiplier);
        Assert.Equal(item.Transform.Position, preset.sourcePosition);
        // The lower bound is the delay itself; the upper one is the half second that was run,
        // since the wave has to arrive within it.
        Assert.InRange(at - pressed, 0.25f, 0.5f);
        g.Session.Host.RunSeconds(1.5f);
        Assert.Equal(idle, appear.IdleCount);
    }
}
