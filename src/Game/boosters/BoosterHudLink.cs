using Engine;
using Lumo_package.Notifications;

namespace Lumo_package.Boosters;

/// <summary>
/// Plugs the level screen's offer button and countdown into this level's booster offer. They live in the main scene,
/// so no builder can reference them; this runs on waking, before the proposer starts the booster.
/// </summary>
public sealed class BoosterHudLink : Behaviour
{
    public NotificationGroup? offer;
    public TemporaryBooster? booster;

    protected override void Awake()
    {
        var hud = Runtime.Scenes.FindObjectOfType<BoosterHud>();
        if (hud == null) return;
        if (offer != null && hud.offerButton != null) offer.Add(hud.offerButton);
        if (booster == null || hud.timer == null) return;
        booster.timerUI = hud.timer;
        if (booster.irlTimer != null) booster.irlTimer.timerUI = hud.timer;
    }
}
