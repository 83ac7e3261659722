/*
 * Checks that the patch under the car stands in for real shadows: it is active only while the
 * quality's Shadows flag is off, and then it lies beneath the car.
 */
using System.Numerics;
using Engine.Rendering;
using Game.Tests.GameFlow;
using Vantor.Quality;

namespace Game.Tests.Presentation;

public sealed class BlobShadowTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheCarsGroundPatchShowsOnlyWhenThePresetDrawsNoShadows(bool shadows, bool shown)
    {
        using var s = new GameSession();
        s.RunUntilLevelReady();
        var quality = Graphics.Of(s.Runtime).Quality;
        var blob = s.Runtime.Scenes.FindObjectOfType<BlobShadow>()!;
        quality.Shadows = shadows;
        // The flag is changed after the level is ready, so frames must run before the patch can
        // react.
        s.Host.RunFrames(2);
        Assert.Equal(shown, blob.patches[0].ActiveSelf);
        if (!shown) return;
        var car = s.Scene.Car!.Transform.Position;
        // Under the car, slid a little along the sun, never left behind somewhere else.
        Assert.True(Vector2.Distance(new Vector2(car.X, car.Z), new Vector2(blob.Transform.Position.X, blob.Transform.Position.Z)) < 1.5f);
        // With the car at height 1, the patch may lie anywhere from 0.5 to 1.2.
        Assert.InRange(blob.Transform.Position.Y, car.Y - 0.5f, car.Y + 0.2f);
    }
}
