using Engine;

namespace Game.Tests.Helpers;

/// <summary>The game's static fronts answer for the engine current on the calling thread, never for another one.</summary>
public sealed class PerRuntimeStateTests
{
    /// <summary>
    /// A singleton type of the test's own, so an instance can come only from WithMarker.
    /// </summary>
    private sealed class Marker : MonoSingleton<Marker> { }

    private static (HelperScene scene, Marker marker) WithMarker()
    {
        Marker marker = null!;
        var scene = new HelperScene(build: _ => marker = new GameObject("marker").AddComponent<Marker>());
        return (scene, marker);
    }

    [Fact]
    public void TwoEnginesOnOneThreadEachKeepTheirOwnSingletonSaveAndSdkState()
    {
        var (first, firstMarker) = WithMarker();
        SaveLoadSystem.Data = new SaveLoadData();
        HarbexManager.initialized = true;

        var (second, secondMarker) = WithMarker();
        Assert.Same(secondMarker, Marker.Instance);
        Assert.False(SaveLoadSystem.HasData);
        Assert.False(HarbexManager.initialized);

        // A frame of the first engine makes it the current one again, with everything it had.
        first.Host.Step();
        Assert.Same(firstMarker, Marker.Instance);
        Assert.True(SaveLoadSystem.HasData);
        Assert.True(HarbexManager.initialized);

        second.Host.Step();
        Assert.Same(secondMarker, Marker.Instance);
    }

    [Fact]
    public void AThreadWithoutAnEngineIsToldSoAndOneWithItsOwnStartsFromNothing()
    {
        var (_, marker) = WithMarker();
        HarbexAdsSeam.Ads = new HarbexAdsService();

        Exception? withoutEngine = null;
        bool? sawAds = null, sawOwn = null;
        var other = new Thread(() =>
        {
            // A write from a thread with no engine used to land in a throwaway state and vanish.
            withoutEngine = Record.Exception(() => Marker.Instance);
            var (_, own) = WithMarker();
            sawAds = !HarbexAdsSeam.IsNoAds;
            sawOwn = ReferenceEquals(own, Marker.Instance);
        });
        other.Start();
        other.Join();

        var error = Assert.IsType<InvalidOperationException>(withoutEngine);
        Assert.Contains("No runtime is current", error.Message);
        Assert.False(sawAds);
        Assert.True(sawOwn);
        Assert.Same(marker, Marker.Instance);
        Assert.False(HarbexAdsSeam.IsNoAds);
    }
}
