using Engine;
using Lumo.Ads;

namespace Vantor.UI;

/// <summary>The end screens' adverts through the game's advert gate; without a gate in the scenes nothing is available.</summary>
public sealed class AdControllerAdverts : IRewardAdverts
{
    public static readonly AdControllerAdverts Instance = new();

    // Looked up quietly: the gate's own accessor reports a missing gate as an error on every call.
#pragma warning disable RS0030 // front: one seam shared by every screen's field initialiser, made before a runtime is at hand
    private static AdController? Gate => Runtime.Current?.Scenes.FindObjectOfType<AdController>();
#pragma warning restore RS0030

    public bool IsRewardedAdAvailable(string placement) => Gate?.IsRewardedAdAvailable(placement) ?? false;

    public void ShowRewardedAd(string placement, Action<bool> onFinished)
    {
        var gate = Gate;
        if (gate == null) onFinished(false);
        else gate.ShowRewardedAd(placement, onFinished);
    }

    public bool IsInterstitialAdAvailable(string placement) => Gate?.IsInterstitialAdAvailable(placement) ?? false;

    public void ShowInterstitialAd(string placement, Action<bool>? onClosed)
    {
        var gate = Gate;
        if (gate == null) onClosed?.Invoke(false);
        else gate.ShowInterstitialAd(placement, onClosed);
    }
}
