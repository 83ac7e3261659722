/*
 * Turns a remaining time into text and puts it on an optional label, choosing the format by the
 * largest unit that is not zero.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Timer;

/// <summary>A countdown label: days and hours, else hours to seconds, else minutes and seconds.</summary>
public class TimerUI : Behaviour
{
    public Label? timerText;
    public string daysFormat = "{0:d}d {1:d}h";
    public string hoursFormat = "{0:d2}:{1:d2}:{2:d2}";
    public string minutesFormat = "{0:d2}:{1:d2}";

    public void SetTimeUI(TimeSpan timeLeft)
    {
        if (timerText != null) timerText.Text = GetTimeText(timeLeft);
    }

    public string GetTimeText(TimeSpan timeLeft)
    {
        // Time already overrun reads as 00:00.
        if (timeLeft < TimeSpan.Zero) timeLeft = TimeSpan.Zero;
        var c = CultureInfo.InvariantCulture;
        // Smaller units are cut off, not rounded: 26 h 50 min gives "1d 2h", 3725 s "01:02:05" and
        // 59.9 s "00:59".
        if (timeLeft.Days > 0) return string.Format(c, daysFormat, timeLeft.Days, timeLeft.Hours);
        if (timeLeft.Hours > 0) return string.Format(c, hoursFormat, timeLeft.Hours, timeLeft.Minutes, timeLeft.Seconds);
        return string.Format(c, minutesFormat, timeLeft.Minutes, timeLeft.Seconds);
    }
}
