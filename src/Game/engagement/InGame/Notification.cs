using Engine;

namespace Lumo_package.Notifications;

/// <summary>A tappable offer marker: hidden from creation, raises "accepted" when the player taps it; its owner decides the rest.</summary>
public class Notification : Behaviour
{
    public event Action? OnAccepted;
    public event Action? OnRejected;

    protected override void Awake() => HideInstant();

    protected override void Start() { }

    public virtual void ShowNotification() { }

    public virtual void HideNotification() { }

    public virtual void TurnInteractable(bool on) { }

    public virtual void HideInstant() { }

    public virtual void OnEventAccepted() => OnAccepted?.Invoke();

    /// <summary>For markers that can be turned down; nothing here raises it.</summary>
    protected void InvokeOnRejected() => OnRejected?.Invoke();
}
