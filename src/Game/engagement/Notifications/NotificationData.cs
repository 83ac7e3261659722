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

    /// <summary>The delay after the moment of planning; a negative part counts as zero.</summary>
    public TimeSpan Delay => TimeSpan.FromHours(Math.Max(0, hours)) + TimeSpan.FromMinutes(Math.Max(0, minutes)) + TimeSpan.FromSeconds(Math.Max(0, seconds));
}
