/*
 * Takes the booster offer through the marker in the garage, by tap and by gamepad, and checks that
 * it stays clear of the scene around it. Each test opens a returning player's garage in its own
 * temporary folder, then waits 181 seconds for the offer to fall due. ScreenOf turns the marker's
 * world position into a tap point, while ScreenBox and Overlap compare projected boxes. Tests that
 * aim at one fixed point first kill the marker's tweens, since a moving marker could leave that
 * point before the tap.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Game.Tests.GameFlow;
using Lumo_package.Notifications;

namespace Game.Tests.Boosters;

/// <summary>The coin marker floating over the garage: only a tap on it, within reach, accepts the offer.</summary>
public sealed class MarkerTapTests
{
    /// <summary>
    /// Fails the test if the point lies behind the camera or outside the 540 by 960 window, where a
    /// tap could miss for the wrong reason.
    /// </summary>
    private static Vector2 ScreenOf(BoosterSession b, Vector3 world)
    {
        var p = Camera.Main(b.Session.Runtime)!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0);
        Assert.InRange(p.X, 0f, 540f);
        Assert.InRange(p.Y, 0f, 960f);
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [InlineData("hit", 1)]
    [InlineData("miss", 0)]
    [InlineData("beyond reach", 0)]
    public void OnlyATapOnTheMarkerWithinFiftyUnitsAcceptsTheOffer(string tap, int adverts)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-marker-").FullName;
        try
        {
            using var b = BoosterSession.InGarage(folder);
            b.Seconds(181f);
            var marker = b.Marker;
            Assert.True(marker.GameObject.ActiveInHierarchy);
            var cam = Camera.Main(b.Session.Runtime)!;
            // Holds the marker still; a running tween could also overwrite the position set for
            // the case beyond reach.
            marker.Transform.KillTweens();
            // Pushes the marker along the line from the camera through it, to six units past the
            // ray's length. Its screen point stays the same, so distance alone decides that case.
            if (tap == "beyond reach")
                marker.Transform.Position = cam.Transform.Position + Vector3.Normalize(marker.Transform.Position - cam.Transform.Position) * (RealWorldNotification.RayCastDistance + 6f);
            b.Seconds(0.1f);
            var point = ScreenOf(b, marker.Transform.Position);
            // Shifts the tap 160 pixels along Y, off the marker but still aimed at the garage
            // view.
            if (tap == "miss") point += new Vector2(0, 160);

            b.Session.Host.Tap(point);
            b.Seconds(0.2f);
            Assert.Equal(adverts, b.Adverts.Rewarded.Count);
            Assert.Equal(adverts == 1, b.Booster.IsBoosterActive);
            // A tap that misses must leave the offer open, so the marker stays interactable unless
            // it was taken.
            Assert.Equal(adverts == 0, marker.isInteractable);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AfterOneAcceptanceFurtherTapsAreIgnoredUntilTheNextShow()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-marker-").FullName;
        try
        {
            using var b = BoosterSession.InGarage(folder);
            // The advert is asked for but not completed, which shows that the tap itself uses up
            // the marker, whether or not a reward follows.
            b.Adverts.RewardedCompletes = false;
            b.Seconds(181f);
            var marker = b.Marker;
            marker.Transform.KillTweens();
            b.Seconds(0.1f);
            var point = ScreenOf(b, marker.Transform.Position);
            b.Session.Host.Tap(point);
            b.Seconds(0.2f);
            // The same point again: had the marker stayed interactable, a second advert request
            // would be recorded.
            b.Session.Host.Tap(point);
            b.Seconds(0.2f);
            Assert.Single(b.Adverts.Rewarded);
            Assert.False(marker.isInteractable);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void APadTakesTheOfferByMovingTheFocusOntoTheMarkerAndPressing()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-marker-").FullName;
        try
        {
            using var b = BoosterSession.InGarage(folder);
            b.Seconds(181f);
            var marker = b.Marker;
            marker.Transform.KillTweens();
            b.Seconds(0.1f);
            var player = new DevicePlayer(b.Session, Engine.Input.InputDevice.Gamepad);
            var focus = b.Session.Runtime.UI.Focus;
            // The rectangle is asked for through a callback that gives null while the marker has
            // none on screen; the move is done once the focus target is the marker itself.
            player.MoveTo(() => marker.TryGetScreenRect(out var r) ? r : null, () => focus.FocusedTarget == marker, "the offer's marker");
            // Focus alone must not accept the offer; only the press that follows does.
            Assert.Empty(b.Adverts.Rewarded);
            player.Press();
            b.Seconds(0.2f);
            Assert.Single(b.Adverts.Rewarded);
            Assert.False(marker.isInteractable);
            // Taken, it leaves the focus's reach.
            b.Seconds(0.1f);
            Assert.NotSame(marker, focus.FocusedTarget);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The marker floats clear of the grid and the car, the window upright or landscape, and a tap on it takes the offer.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TheMarkerFloatsClearOfTheGridAndTheCar(int width, int height)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-marker-").FullName;
        try
        {
            using var b = BoosterSession.InGarage(folder);
            var runtime = b.Session.Runtime;
            // Set before the wait, so the offer appears in a window that already has the tested
            // shape.
            runtime.Input.SetScreenSize(width, height);
            b.Seconds(181f);
            var marker = b.Marker;
            Assert.True(marker.GameObject.ActiveInHierarchy);
            var cam = Camera.Main(runtime)!;
            var grid = b.Session.Scene.mergeController!.ActiveMergeController!.MergeGrid;
            // Covers three by three cells around the grid's origin, as a thin slab 0.2 high.
            var gridRect = ScreenBox(cam, grid.gridOrigin!.Position, new Vector3(grid.cellSize.X * 3, 0.2f, grid.cellSize.Y * 3));
            var car = b.Session.Scene.Car!.Transform.Position;
            // The box is 1.8 high and its centre is raised by half of that, 0.9, so its underside
            // lies at the car's own position.
            var carRect = ScreenBox(cam, car + new Vector3(0, 0.9f, 0), new Vector3(2.2f, 1.8f, 4f));
            // The coin's face, 0.9 across, along its whole path.
            for (int i = 0; i < 60; i++)
            {
                // Projected afresh on each pass, as the tweens are left running here: sixty
                // samples a tenth of a second apart follow the marker for six seconds.
                var coin = ScreenBox(cam, marker.Transform.Position, new Vector3(1.0f, 1.0f, 0.3f));
                Assert.False(Overlap(coin, gridRect), $"the marker {coin} lies on the grid {gridRect} at {width} x {height}");
                Assert.False(Overlap(coin, carRect), $"the marker {coin} lies on the car {carRect} at {width} x {height}");
                Assert.True(coin.X >= 0 && coin.XMax <= width && coin.Y >= 0 && coin.YMax <= height, $"the marker {coin} leaves the {width} x {height} window");
                b.Seconds(0.1f);
            }
            // A box of zero size collapses to a single point, so its centre is the marker's
            // projected position at this moment.
            b.Session.Host.Tap(ScreenBox(cam, marker.Transform.Position, Vector3.Zero).Center);
            b.Seconds(0.2f);
            Assert.Single(b.Adverts.Rewarded);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X
    /// 100 and one starting at 100 give false.
    /// </summary>
    private static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The screen rectangle around a world box's eight corners.</summary>
    private static Engine.UI.Rect ScreenBox(Camera cam, Vector3 centre, Vector3 size)
    {
        // Starting from the opposite extremes lets the first projected corner replace all four
        // bounds.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on each axis, so 0 to 7 visit all eight
            // corners; 5, binary 101, gives plus X, minus Y, plus Z.
            var c = centre + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * size;
            var p = cam.WorldToScreenPoint(c);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Engine.UI.Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
