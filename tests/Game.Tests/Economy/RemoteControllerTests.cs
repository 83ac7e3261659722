/*
 * Tests when RemoteController notifies its registered objects, and how it looks up a configuration
 * entry by key. Notification waits for HarbexManager.initialized and needs frames to run on the
 * host.
 */
using Engine;
using Engine.Hosting;
using Lumo.Remote;

namespace Game.Tests.Economy;

public sealed class RemoteControllerTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> updates = new();

    /// <summary>
    /// Writes its name into the shared list on each update, so the list shows both the order and
    /// any repeated call.
    /// </summary>
    private sealed class Recorder(string name, List<string> log) : IObjectWithRemoteData
    {
        public void UpdateData() => log.Add(name);
    }

    [Fact]
    public void ObjectsRegisteredBeforeTheSdkIsReadyAreUpdatedOnceInOrderAndLaterOnesAtOnce()
    {
        var controller = new GameObject("Remote").AddComponent<RemoteController>();
        controller.AddUpdateItem(new Recorder("a", updates));
        controller.AddUpdateItem(new Recorder("b", updates));
        host.RunSeconds(0.5f);
        Assert.Empty(updates);

        HarbexManager.initialized = true;
        host.RunFrames(3);
        Assert.Equal(["a", "b"], updates);
        Assert.Empty(controller.objectsToNeedUpdate);

        controller.AddUpdateItem(new Recorder("c", updates));
        host.RunFrames(3);
        // A repeated update of a or b would show up here as an extra name.
        Assert.Equal(["a", "b", "c"], updates);
    }

    [Fact]
    public void AKeyThatNamesNoFieldFindsNothing()
    {
        // The key is matched against the field names of this object, and the field's text is then
        // parsed as JSON into the requested type.
        HarbexManager.remoteConfig = new RemoteGameConfig { part_engine = "{\"startPrice\":1}" };
        Assert.False(RemoteController.TryGetRemoteJsonData<Upgrades.UpgradeData>("no_such_key", out var none));
        Assert.Null(none);
        Assert.True(RemoteController.TryGetRemoteJsonData<Upgrades.UpgradeData>("part_engine", out var data));
        Assert.Equal(1, data!.startPrice);
    }
}
