/*
 * Fades the sound and vibration switches and the background in or out over a fixed time.
 * TogglePanel flips IsOpened and starts OpenClose, which passes one alpha a frame to SetAlpha.
 * Objects are activated before a fade-in and deactivated after a fade-out, so both fades can be
 * seen.
 */
using System.Collections;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The settings as two switches that fade in beside the settings button.</summary>
/// <remarks>The shipped scenes use SettingsPanelUI; this is the smaller form a scene can place instead.</remarks>
public sealed class SettingsUI : BaseSettingsUI
{
    private const float Duration = 0.2f;

    public override void TogglePanel()
    {
        IsOpened = !IsOpened;
        // Stops a fade still running, which would otherwise write opposing alphas in the same
        // frames. The new fade starts again from t = 0.
        StopAllRoutines();
        StartRoutine(OpenClose(IsOpened));
    }

    private IEnumerator OpenClose(bool open)
    {
        float t = 0f;
        if (open)
        {
            if (showSoundButton) soundButton?.GameObject.SetActive(true);
            if (showVibrationButton) vibrationButton?.GameObject.SetActive(true);
        }
        while (t < Duration)
        {
            t += Runtime.Time.DeltaTime;
            // At t = 0.05 of 0.2, opening gives 0.25 and closing gives 0.75.
            float a = open ? t / Duration : 1f - t / Duration;
            SetAlpha(Math.Clamp(a, 0f, 1f));
            yield return null;
        }
        SetAlpha(open ? 1f : 0f);
        if (!open)
        {
            soundButton?.GameObject.SetActive(false);
            vibrationButton?.GameObject.SetActive(false);
        }
    }

    private void SetAlpha(float a)
    {
        if (background != null) background.Alpha = a;
        if (sound != null) sound.Alpha = a;
        if (vibration != null) vibration.Alpha = a;
        SetButtonAlpha(soundButton, a);
        SetButtonAlpha(vibrationButton, a);
    }

    private static void SetButtonAlpha(Button? button, float a)
    {
        if (button?.GameObject.GetComponent<Image>() is { } image) image.Alpha = a;
    }
}
