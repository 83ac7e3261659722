using System.Numerics;
using Engine;
using LevelManagement;

namespace Lumo_package.Boosters;

/// <summary>
/// Shows its content in the garage only (or, with <see cref="inGarage"/> off, everywhere but the garage). In run mode a
/// tap belongs to the launch area, so a marker floating there could not be taken; it shrinks to nothing (and out of
/// reach of rays and taps) instead of switching off, so its routines live on.
/// </summary>
public sealed class GarageOnlyContent : Behaviour
{
    public Transform? content;

    /// <summary>Shown in the garage when set, shown in the run view before the launch when clear.</summary>
    public bool inGarage = true;
    [NonSerialized] private GameModeController? mode;
    [NonSerialized] private Action<bool>? modeAction;
    [NonSerialized] private SceneC? scene;
    [NonSerialized] private Action? launchAction;
    [NonSerialized] private Store.CarStore? store;
    [NonSerialized] private Action<bool>? storeAction;

    protected override void Start()
    {
        scene = SceneC.Of(Runtime);
        mode = scene?.ModeController;
        if (mode == null) return;
        modeAction = Apply;
        mode.OnMergeMode += modeAction;
        // Once the car is off, a tap steers and fires nitro: the run view's content goes with the launch.
        launchAction = OnLaunch;
        scene!.OnLaunchStarted += launchAction;
        // The skin store opens over the garage, its turntable where the marker floats: the marker keeps out of it.
        store = Runtime.Scenes.FindObjectOfType<Store.CarStore>();
        storeAction = OnStoreShown;
        if (store != null) store.OnStoreShown += storeAction;
        StartRoutine(ApplyOnceWired());
    }

    private void OnStoreShown(bool shown)
    {
        if (mode != null) Apply(mode.IsMergeMode);
    }

    private void OnLaunch()
    {
        if (!inGarage && content != null && content) content.LocalScale = Vector3.Zero;
    }

    // The level root sets the first mode when it starts, which may be after this; by the next frame it has.
    private System.Collections.IEnumerator ApplyOnceWired()
    {
        yield return null;
        if (mode != null) Apply(mode.IsMergeMode);
    }

    protected override void OnDestroy()
    {
        if (mode != null && modeAction != null) mode.OnMergeMode -= modeAction;
        if (scene != null && launchAction != null) scene.OnLaunchStarted -= launchAction;
        if (store != null && storeAction != null) store.OnStoreShown -= storeAction;
        // Content of the main scene outlives this level; the next level decides again.
        if (content != null && content && content.GameObject.Scene != GameObject.Scene) content.LocalScale = Vector3.One;
    }

    private void Apply(bool garage)
    {
        bool shown = garage == inGarage && !(scene != null && scene.Launched && !inGarage) && !(inGarage && store != null && store.IsOpen);
        if (content != null && content) content.LocalScale = shown ? Vector3.One : Vector3.Zero;
    }
}
