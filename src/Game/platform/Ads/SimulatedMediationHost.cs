using Engine;

namespace RampRush.Platform.Ads;

/// <summary>Gives the simulated mediation its frame: timers, countdowns and notice delivery.</summary>
public sealed class SimulatedMediationHost : Behaviour
{
    internal SimulatedMediation? mediation;

    protected override void Update() => mediation?.Update();
}
