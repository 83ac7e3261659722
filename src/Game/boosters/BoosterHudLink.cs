using Engine;
using Lumo_package.Notifications;

namespace Lumo_package.Boosters;

/// <summary>
/// Plugs the level screen's offer button and countdown into this level's booster offer. They live in the main scene,
/// so no builder can reference them; this runs on waking, before the proposer starts the booster. The garage has its
/// floating coin for the offer, so the button stands in for it only out of the garage: one offer, one thing to tap.
/// </summary>
public sealed class BoosterHudLink : Behaviour
{
    public NotificationGroup? offer;
    public TemporaryBooster? booster;

    /// <summary>Shows the screen's offer button out of the garage only.</summary>
    public GarageOnlyContent? buttonPlace;

    protected override void Awake()
    {
        var hud = Runtime.Scenes.FindObjectOfType<BoosterHud>();
        if (hud == null) return;
        if (offer != null && hud.offerButton != null) offer.Add(hud.offerButton);
        if (buttonPlace != null && hud.offerButton != null) buttonPlace.content = hud.offerButton.Transform;
        if (booster == null || hud.timer == null) return;
        booster.timerUI = hud.timer;
        if (booster.irlTimer != null) booster.irlTimer.timerUI = hud.timer;
    }
}
