using System.Globalization;
using Engine;
using Engine.UI;
using Vantor.UI;

namespace Lumo_package.Base.Popup;

/// <summary>A stand-alone propose button: free, for a rewarded advert, or showing a currency price (payment is not handled here).</summary>
/// <remarks>
/// A button any screen can carry to offer something; the shipped booster offer is taken by tapping its floating marker
/// instead, and the tests drive this one.
/// </remarks>
public class UniversalProposeButton : Behaviour
{
    public enum AcceptType { Free = 0, Reward = 1, SoftCurrency = 2, HardCurrency = 3 }

    public Image? currencyImage;
    public string rewardButtonText = "FREE";
    public Sprite? rewardSprite;
    public Sprite? softCurrencySprite;
    public Sprite? hardCurrencySprite;
    public AcceptType acceptType;
    public Button? acceptButton;
    public Label? buttonText;
    public string acceptRewardName = "";
    public int price;
    public Button? rejectButton;
    public bool rejectInterstitial;
    public string rejectAdName = "";

    public event Action? OnAccepted;
    public event Action? OnRejected;

    /// <summary>Where the adverts come from: the game's advert gate unless a test gives another.</summary>
    [NonSerialized] public IRewardAdverts adverts = ScreenAdverts.Default;

    protected override void Start()
    {
        if (acceptButton != null) acceptButton.OnClick += TryAccept;
        if (rejectButton != null) rejectButton.OnClick += TryReject;
        SetType(acceptType);
    }

    public void SetType(AcceptType type)
    {
        acceptType = type;
        switch (type)
        {
            // Picture and caption stay as they were; only the button is enabled.
            case AcceptType.Free:
                if (acceptButton != null) acceptButton.Interactable = true;
                break;
            case AcceptType.Reward:
                if (acceptButton != null) acceptButton.Interactable = true;
                if (currencyImage != null) currencyImage.Sprite = rewardSprite;
                if (buttonText != null) buttonText.Text = rewardButtonText;
                break;
            // The caption is a copy of the price taken here, so a later change of price needs
            // another SetType call. Whether the button can be pressed is left to OnPriceChanged.
            case AcceptType.SoftCurrency:
            case AcceptType.HardCurrency:
                if (buttonText != null) buttonText.Text = price.ToString(CultureInfo.InvariantCulture);
                if (currencyImage != null) currencyImage.Sprite = type == AcceptType.SoftCurrency ? softCurrencySprite : hardCurrencySprite;
                break;
        }
    }

    public void TryAccept()
    {
        switch (acceptType)
        {
            // An advert that reports false raises neither event, so the offer stays open for
            // another tap.
            case AcceptType.Reward: adverts.ShowRewardedAd(acceptRewardName, ok => { if (ok) Accept(); }); break;
            case AcceptType.Free: Accept(); break;
        }
    }

    public virtual void Accept() => OnAccepted?.Invoke();

    public virtual void TryReject()
    {
        // The advert's result is ignored: the rejection counts whether or not it was shown.
        if (!rejectInterstitial) Reject();
        else adverts.ShowInterstitialAd(rejectAdName, _ => Reject());
    }

    public virtual void Reject() => OnRejected?.Invoke();

    public void OnPriceChanged(int coins)
    {
        // Having exactly the price is enough: at price 50, 49 coins disable the button and 50
        // enable it.
        if (acceptButton != null) acceptButton.Interactable = coins >= price;
    }
}
