namespace Lumo_package.Boosters;

/// <summary>Offer cadence and booster length; the remote game configuration may replace the whole record.</summary>
[Serializable]
public sealed class BoosterSettings
{
    public bool canShow = true;
    public float notificationCooldownSeconds = 180f;
    public float boosterDurationSeconds = 300f;
    public bool isNotificationTemporary = true;
    public float notificationDurationSeconds = 20f;
    public bool isAccumulative;

    /// <summary>Why a record cannot be used (a remote typo must not give endless boosters or a zero cooldown), or null.</summary>
    public string? Problem()
    {
        if (!(notificationCooldownSeconds >= 1f && notificationCooldownSeconds <= 86400f)) return "notificationCooldownSeconds out of 1..86400";
        if (!(boosterDurationSeconds >= 1f && boosterDurationSeconds <= 86400f)) return "boosterDurationSeconds out of 1..86400";
        if (!(notificationDurationSeconds >= 0.1f && notificationDurationSeconds <= 86400f)) return "notificationDurationSeconds out of 0.1..86400";
        return null;
    }
}
