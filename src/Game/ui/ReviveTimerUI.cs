/*
 * Runs a countdown on a label and a bar, in whole steps of one second. StartTimer stops the
 * routine still held in timerRoutine before starting Countdown, so two countdowns never write to
 * the same label. StopTimer ends the routine and leaves the text as it stands.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The revive countdown: a draining bar and the seconds left.</summary>
/// <remarks>Only ReviveLoseUI uses it; the tests drive its countdown.</remarks>
public sealed class ReviveTimerUI : Behaviour
{
    public Image? timerBar;
    public Label? timerText;
    public float reviveSeconds = 10f;
    [NonSerialized] public Routine? timerRoutine;

    public void StartTimer()
    {
        StopTimer();
        timerRoutine = StartRoutine(Countdown());
    }

    public void StopTimer()
    {
        if (timerRoutine != null) StopRoutine(timerRoutine);
        timerRoutine = null;
    }

    private IEnumerator Countdown()
    {
        float remaining = reviveSeconds;
        SetText(remaining);
        if (timerBar != null) timerBar.FillAmount = 1f;
        yield return new WaitForSeconds(0.5f);
        while (remaining > 0f)
        {
            // The bar drains toward the new value during the second, and the text follows at its
            // end. With 10 seconds, the first pass moves the bar from 1 to 0.9, then writes 9.
            remaining -= 1f;
            if (timerBar != null && reviveSeconds > 0f)
                timerBar.TweenFillAmount(remaining / reviveSeconds, 1f).SetEase(Ease.Linear);
            yield return new WaitForSeconds(1f);
            SetText(remaining);
            timerText?.Transform.TweenShakeScale(0.5f, 0.5f, 10, 0f);
        }
    }

    private void SetText(float value)
    {
        if (timerText != null) timerText.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
