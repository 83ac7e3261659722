namespace Vantor.Features.Notifications;

/// <summary>One row of the notification table: what to say, how long after planning, and its category.</summary>
[Serializable]
public sealed class NotificationData
{
    public int id;
    public string title = "";
    public string body = "";
    public int hours;
    public int minutes;
    public int seconds;
    public string category = "";

    /// <summary>The longest delay a row may ask for: a reminder a year away brings no one back.</summary>
    public static readonly TimeSpan MaxDelay = TimeSpan.FromDays(365);

    /// <summary>The delay after the moment of planning; a negative part counts as zero. Throws past what a time span holds.</summary>
    public TimeSpan Delay => TimeSpan.FromHours(Math.Max(0, hours)) + TimeSpan.FromMinutes(Math.Max(0, minutes)) + TimeSpan.FromSeconds(Math.Max(0, seconds));

    /// <summary>Whether the row can be planned: its delay, counted without overflow, is at most <see cref="MaxDelay"/>.</summary>
    public bool HasPlannableDelay =>
        (double)Math.Max(0, hours) * 3600 + (double)Math.Max(0, minutes) * 60 + Math.Max(0, seconds) <= MaxDelay.TotalSeconds;
}
