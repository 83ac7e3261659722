using System.Numerics;
using Engine;
using LevelManagement;

namespace Lumo_package.Boosters;

/// <summary>
/// Shows its content in the garage only. In run mode a tap belongs to the launch area, so a marker floating there could
/// not be taken; it shrinks to nothing (and out of reach of rays) instead of switching off, so its routines live on.
/// </summary>
public sealed class GarageOnlyContent : Behaviour
{
    public Transform? content;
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
    }

    private void Apply(bool garage)
    {
        if (content != null) content.LocalScale = garage ? Vector3.One : Vector3.Zero;
    }
}
