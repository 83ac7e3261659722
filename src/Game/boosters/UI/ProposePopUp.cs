using System.Globalization;
using Engine.UI;
using Vantor.UI;

namespace Lumo_package.Boosters.UI;

/// <summary>A pop-up proposing something for free or for a rewarded advert; paying hard currency is not handled here.</summary>
/// <remarks>
/// An offer could ask through it before the advert; the shipped booster offer goes from its floating marker straight to
/// the advert, and the tests drive this pop-up.
/// </remarks>
public class ProposePopUp : PopUp
{
    public enum AcceptType { Free = 0, Reward = 1, HardCurrency = 2 }

    public Image? currencyImage;
    public Sprite? rewardSprite;
    public string rewardButtonText = "FREE";
    public Sprite? hardCurrencySprite;
    public Button? acceptButton;
    public Label? buttonText;
    public AcceptType acceptType;
    public string acceptRwName = "";
    public Button? rejectButton;
    public bool rejectInterstitial;
    public string rejectAdsName = "";
    public ulong hardCurrencyPrice;

    public event Action? OnAccepted;
    public event Action? OnRejected;

    /// <summary>Where the adverts come from: the game's advert gate unless a test gives another.</summary>
    [NonSerialized] public IRewardAdverts adverts = ScreenAdverts.Default;

    /// <summary>
    /// Handlers are added without removing earlier ones, so a second call would make one tap count
    /// twice.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (acceptButton != null) acceptButton.OnClick += TryAccept;
        if (rejectButton != null) rejectButton.OnClick += TryReject;
        if (exitButton != null) exitButton.OnClick += TryReject;
        if (backGroundButton != null) backGroundButton.OnClick += TryReject;
    }

    public void SetType(AcceptType type, ulong price)
    {
        if (currencyImage == null) return;
        // An unknown type is refused before price and type are stored, so the failed call leaves
        // both unchanged.
        if (type is not (AcceptType.Free or AcceptType.Reward or AcceptType.HardCurrency)) throw new ArgumentOutOfRangeException(nameof(type));
        hardCurrencyPrice = price;
        acceptType = type;
        switch (type)
        {
            case AcceptType.Free:
                if (acceptButton != null) acceptButton.Interactable = true;
                break;
            case AcceptType.Reward:
                if (acceptButton != null) acceptButton.Interactable = true;
                currencyImage.Sprite = rewardSprite;
                if (buttonText != null) buttonText.Text = rewardButtonText;
                break;
            // The button's Interactable state is left as it was, unlike in the other two cases.
            case AcceptType.HardCurrency:
                currencyImage.Sprite = hardCurrencySprite;
                if (buttonText != null) buttonText.Text = price.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    public virtual void TryAccept()
    {
        switch (acceptType)
        {
            case AcceptType.Free: Accept(); break;
            // If the advert reports false, nothing is raised and the pop-up is not hidden, so the
            // player can try again or reject.
            case AcceptType.Reward: adverts.ShowRewardedAd(acceptRwName, ok => { if (ok) Accept(); }); break;
            case AcceptType.HardCurrency: break;
            default: throw new ArgumentOutOfRangeException(nameof(acceptType));
        }
    }

    public virtual void Accept()
    {
        // Listeners run before Hide, and one that throws would keep the pop-up from being hidden.
        OnAccepted?.Invoke();
        Hide();
    }

    public virtual void TryReject()
    {
        // With an interstitial, rejection waits for the advert's callback and goes ahead whatever
        // result it reports.
        if (!rejectInterstitial) Reject();
        else adverts.ShowInterstitialAd(rejectAdsName, _ => Reject());
    }

    public virtual void Reject()
    {
        OnRejected?.Invoke();
        Hide();
    }
}
