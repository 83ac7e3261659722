/*
 * Sends a "ping" event with the frame rates of the past seconds, after 20 ticks or sooner when a
 * level starts or ends. StartupRoutine starts it; Update counts frames in framesCountFPS, which is
 * reset here on each tick.
 */
using System.Collections;
using System.Globalization;
using Engine.Routines;

public sealed partial class HarbexManager
{
    private static IEnumerator PingRoutine()
    {
        var time = runtime!.Time;
        float last = time.UnscaledTime;
        int sendCounter = 0;
        bool previous = _level_started;
        // A rate a second between sends (at most 20): room for them all, so the per-second tick allocates nothing.
        var rates = new List<int>(32);
        var text = new System.Text.StringBuilder();
        framesCountFPS = 0;
        var tick = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return tick;
            sendCounter++;
            float now = time.UnscaledTime;
            float span = now - last;
            // Divides by the real span, since a tick may come late: 121 frames in 1.1 s give 110.
            // A zero span gives 0.
            int fps = span > 0 ? (int)(framesCountFPS / span) : 0;
            last = now;
            framesCountFPS = 0;
            if (_level_started != previous || sendCounter >= 20)
            {
                text.Clear().Append('[');
                for (int i = 0; i < rates.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    text.Append(CultureInfo.InvariantCulture, $"{rates[i]}");
                }
                text.Append(']');
                // Uses the old flag, as the rates belong to the time before the change.
                int level = previous ? harbexSavedSettings.level : 0;
                int stage = previous ? harbexSavedSettings.stage : 0;
                SendFPSEvent("ping", level, stage, text.ToString());
                rates.Clear();
                sendCounter = 0;
            }
            // A second in which the flag changed belongs to neither state, so its rate is left
            // out.
            if (_level_started == previous) rates.Add(fps);
            previous = _level_started;
        }
    }
}
