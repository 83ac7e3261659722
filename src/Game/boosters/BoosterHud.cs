using Engine;
using Lumo_package.Notifications;
using Timer;

namespace Lumo_package.Boosters;

/// <summary>The level screen's booster pieces (the offer button and the running booster's countdown), which outlive every level scene.</summary>
public sealed class BoosterHud : Behaviour
{
    public UINotification? offerButton;
    public BoosterTimer? timer;
}
