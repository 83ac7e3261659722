/*
 * Runs the garage button: its red sign, its endless hop while a better skin tier is available, and
 * the trip it starts. GoToGarage shows the fader and starts a routine that waits before it leaves
 * merge mode and changes the scene, so the switch comes after the fader has had time to work.
 */
using System.Collections;
using Engine.Routines;
using Engine.Tweening;
using LevelManagement;

namespace Garage;

public sealed partial class MergeController
{
    public void SetActiveSkinChangeSign(int skinTier) =>
        garageButtonRedSign?.SetActive(skinTier < SLS.Of(Runtime).Data.Progress.AvailableSkinTier.Value);

    public void AvailableNewCarTierButtonBounce()
    {
        var progress = SLS.Of(Runtime).Data.Progress;
        if (progress.CurrentSkinTier.Value < progress.AvailableSkinTier.Value && garageButton != null)
        {
            // The button's own transform hops when it has no separate model.
            var t = garageButton.model ?? garageButton.Transform;
            float baseY = t.LocalPosition.Y;
            // Hop height in metres: the designer's value is in interface points.
            float height = jumpsPower * 0.01f;
            garageButtonHop = Runtime.Tweens.Virtual(0f, 1f, jumpsDuration, v =>
            {
                var p = t.LocalPosition;
                // The sine turns the curve into a hop: 0 is the ground, 0.5 the full height, 1 the
                // ground again. A jumpsPower of 20 gives 0.2 at the top.
                p.Y = baseY + height * MathF.Sin(garageButtonAnimationCurve.Evaluate(v) * MathF.PI);
                t.LocalPosition = p;
            }).SetLoops(-1).SetDelay(jumpsDelay).SetTarget(this);
        }
        SetActiveSkinChangeSign(progress.CurrentSkinTier.Value);
    }

    public void SetButtonInteractive(bool covered)
    {
        // Remembered because OnMergeMode and GoToGarage set the button's state from it later.
        isFaderState = covered;
        if (garageButton != null) garageButton.Interactable = !covered;
    }

    public void GoToGarage()
    {
        game?.ShowFader();
        Taptic.Of(Runtime).Light();
        StartRoutine(GoToGarageRoutine());
        if (garageButton != null) garageButton.Interactable = !isFaderState;
        garageButtonHop?.Complete();
        garageButtonHop?.Kill();
    }

    private IEnumerator GoToGarageRoutine()
    {
        yield return new WaitForSeconds(0.75f);
        OnMergeMode(false);
        SceneC.Of(Runtime)?.ToGarage();
        garageButton?.GameObject.SetActive(false);
    }
}
