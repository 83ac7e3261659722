using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;
using Lumo_package.Notifications;

namespace Game.Tests.Boosters;

/// <summary>The coin marker floating over the garage: only a tap on it, within reach, accepts the offer.</summary>
public sealed class MarkerTapTests
{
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
            marker.Transform.KillTweens();
            if (tap == "beyond reach")
                marker.Transform.Position = cam.Transform.Position + Vector3.Normalize(marker.Transform.Position - cam.Transform.Position) * (RealWorldNotification.RayCastDistance + 6f);
            b.Seconds(0.1f);
            var point = ScreenOf(b, marker.Transform.Position);
            if (tap == "miss") point += new Vector2(0, 160);

            b.Session.Host.Tap(point);
            b.Seconds(0.2f);
            Assert.Equal(adverts, b.Adverts.Rewarded.Count);
            Assert.Equal(adverts == 1, b.Booster.IsBoosterActive);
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
            b.Adverts.RewardedCompletes = false;
            b.Seconds(181f);
            var marker = b.Marker;
            marker.Transform.KillTweens();
            b.Seconds(0.1f);
            var point = ScreenOf(b, marker.Transform.Position);
            b.Session.Host.Tap(point);
            b.Seconds(0.2f);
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
            var player = new Game.Tests.Flow.DevicePlayer(b.Session, Engine.Input.InputDevice.Gamepad);
            var focus = b.Session.Runtime.UI.Focus;
            player.MoveTo(() => marker.TryGetScreenRect(out var r) ? r : null, () => focus.FocusedTarget == marker, "the offer's marker");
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
}
