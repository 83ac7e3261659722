using Engine;
using Engine.UI;
using Vantor.UI;

namespace Vantor.Features.QA;

/// <summary>A marked spot of the settings screen: holding it for a while, with the settings open, brings up the access panel.</summary>
public sealed class DeveloperPanelEnabler : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public BaseSettingsUI? settingsUI;
    /// <summary>Seconds of real time the spot must be held (the open settings hold game time).</summary>
    public float timeToOpen = 5f;

    [NonSerialized] private CoroutineItem? holdTimer;

    public void OnPointerDown(PointerEventData eventData)
    {
        StopTimer();
        var panel = DeveloperPanel.Of(Runtime);
        if (panel == null || settingsUI == null || !settingsUI.IsOpened) return;
        holdTimer = CoroutineTemplate.WaitAndDoCoroutineUnscaled(this, timeToOpen, OnHoldElapsed);
    }

    public void OnPointerUp(PointerEventData eventData) => StopTimer();

    protected override void OnDisable() => StopTimer();

    private void OnHoldElapsed()
    {
        holdTimer = null;
        var panel = DeveloperPanel.Of(Runtime);
        if (panel == null || panel.AccessPanel == null || !panel.AccessPanel.HasAccessCode) return;
        // The settings step aside, so the console that follows does not open under their card.
        if (settingsUI != null && settingsUI.IsOpened) settingsUI.TogglePanel();
        panel.TogglePanel();
    }

    private void StopTimer()
    {
        holdTimer?.Stop();
        holdTimer = null;
    }
}
