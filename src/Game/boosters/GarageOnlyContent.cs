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

    /// <summary>Shown in the garage when set, shown in the run view when clear.</summary>
    public bool inGarage = true;
    [NonSerialized] private GameModeController? mode;
    [NonSerialized] private Action<bool>? modeAction;

    protected override void Start()
    {
        mode = SceneC.Instance?.ModeController;
        if (mode == null) return;
        modeAction = Apply;
        mode.OnMergeMode += modeAction;
        StartRoutine(ApplyOnceWired());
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
        // Content of the main scene outlives this level; the next level decides again.
        if (content != null && content && content.GameObject.Scene != GameObject.Scene) content.LocalScale = Vector3.One;
    }

    private void Apply(bool garage)
    {
        if (content != null && content) content.LocalScale = garage == inGarage ? Vector3.One : Vector3.Zero;
    }
}
