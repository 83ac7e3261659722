namespace RampRush.Platform.Ads;

/// <summary>Which full-screen advert the simulation is showing.</summary>
public enum SimulatedAdKind
{
    None,
    Interstitial,
    Rewarded,
}
