using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace RampRush.Platform.Ads;

/// <summary>
/// Placeholder adverts drawn on a canvas above everything else: a full-screen card with a countdown and a close
/// button over an input-blocking veil, and a 320 x 50 banner strip at the bottom.
/// </summary>
/// <remarks>
/// Laid out in phone points (360 x 640, turned in a landscape window), so the banner keeps a phone banner's size;
/// its strip is cut out of the screen's safe area for the whole session and the game lays itself out above it.
/// </remarks>
public sealed class SimulatedAdCanvas : ISimulatedAdView
{
    /// <summary>Above every game canvas, the scene fader included.</summary>
    public const int SortingOrder = 30000;

    /// <summary>
    /// Width and height in the canvas's reference points, not in window pixels.
    /// </summary>
    public static readonly Vector2 BannerSize = new(320f, 50f);

    /// <summary>The full-screen card, and the margin it keeps from the window's edges, in phone points.</summary>
    public static readonly Vector2 CardSize = new(300f, 420f);
    public const float CardMargin = 12f;

    private static readonly Color InterstitialColor = Color.Hex("#3B5BDB");
    private static readonly Color RewardedColor = Color.Hex("#0CA678");
    private static readonly Color Ink = Color.Hex("#212529");

    /// <summary>
    /// Kept so that UpdateFullScreen can dim the button while it doesn't work.
    /// </summary>
    private readonly Image closeImage;
    /// <summary>
    /// The -1 can't match a real countdown, which never goes below 0, so the first update after a
    /// reset is always drawn.
    /// </summary>
    private (int seconds, bool canClose, bool earned) shownState = (-1, false, false);

    private SimulatedAdCanvas(GameObject host)
    {
        var root = new GameObject("AdCanvas", host.Transform, true);
        Canvas = root.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(360f, 640f);
        Canvas.SortingOrder = SortingOrder;
        // The adverts own the whole screen; the game's canvases keep clear of the banner's strip.
        Canvas.FitsSafeArea = false;
        Canvas.TurnsWithScreen = true;

        // Banner first: a full-screen advert covers it.
        BannerStrip = Panel("Banner", root.Transform, Color.White, SpriteFactory.RoundedRectangle("ad-banner", 64, 16, 4));
        BannerStrip.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, BannerSize);
        var banner = BannerStrip.GameObject.AddComponent<Button>();
        banner.OnClick += () => BannerClicked?.Invoke();
        // A press meant for the game must never open an advert: keys and pads pass the banner and the card by.
        banner.SkipFocus = true;
        var badge = Panel("Badge", BannerStrip, Color.Hex("#FCC419"), SpriteFactory.RoundedRectangle("ad-badge", 24, 16, 4));
        badge.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(30f, 20f));
        var badgeText = Text("Ad", badge, "AD", 12f, Ink);
        badgeText.Bold = true;
        badgeText.RectTransform.Stretch();
        BannerLabel = Text("Label", BannerStrip, "Advertisement", 14f, Ink);
        BannerLabel.RectTransform.Stretch(44, 4, 8, 4);
        BannerStrip.GameObject.SetActive(false);
        // The banner's band is kept from the start, loaded banner or not: a band that came and went moved every control
        // above it (a press meant for the stick landed on CONTINUE).
        BannerBand = new GameObject("BannerBand", root.Transform, true).RectTransform!;
        BannerBand.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, BannerSize);
        Canvas.Runtime.UI.AddSafeAreaCutout(BannerBand);

        FullScreen = new GameObject("FullScreen", root.Transform, true).RectTransform!;
        FullScreen.Stretch();
        Veil = FullScreen.GameObject.AddComponent<Image>();
        Veil.Color = new Color(0f, 0f, 0f, 0.78f);
        Veil.RaycastTarget = true;

        // The card with a margin round it shrinks to fit a window shorter than it, a landscape one: its close button stays on screen.
        var frame = new GameObject("CardFrame", FullScreen, true);
        frame.AddComponent<ScaleToFit>().DesignSize = CardSize + new Vector2(2 * CardMargin);
        Card = Panel("Card", frame.Transform, InterstitialColor, SpriteFactory.RoundedRectangle("ad-card", 96, 128, 14));
        Card.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        CardImage = Card.GameObject.GetComponent<Image>()!;
        var card = Card.GameObject.AddComponent<Button>();
        card.OnClick += () => AdClicked?.Invoke();
        card.SkipFocus = true;

        Title = Text("Title", Card, "Advertisement", 30f, Color.White);
        Title.Bold = true;
        Title.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(-32f, 44f));

        Network = Text("Network", Card, "", 16f, new Color(1f, 1f, 1f, 0.85f));
        Network.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(-32f, 28f));

        Countdown = Text("Countdown", Card, "", 56f, Color.White);
        Countdown.Bold = true;
        Countdown.RectTransform.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(-32f, 80f));

        Hint = Text("Hint", Card, "", 16f, new Color(1f, 1f, 1f, 0.85f));
        Hint.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(-32f, 40f));

        CloseButtonRect = Panel("Close", Card, Color.White, SpriteFactory.Circle("ad-close", 48));
        CloseButtonRect.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(40f, 40f));
        CloseButton = CloseButtonRect.GameObject.AddComponent<Button>();
        closeImage = CloseButtonRect.GameObject.GetComponent<Image>()!;
        CloseButton.TargetGraphic = closeImage;
        CloseButton.OnClick += () => CloseClicked?.Invoke();
        CloseButton.IsBackButton = true;
        CloseButton.FocusPriority = 10;
        var cross = Text("X", CloseButtonRect, "X", 20f, Ink);
        cross.Bold = true;
        cross.RectTransform.Stretch();

        FullScreen.GameObject.SetActive(false);
    }

    /// <summary>Builds the canvas under the simulation's host object.</summary>
    public static SimulatedAdCanvas Create(GameObject host) => new(host);

    public Canvas Canvas { get; }
    public RectTransform FullScreen { get; }
    public Image Veil { get; }
    public RectTransform Card { get; }
    public Image CardImage { get; }
    public Label Title { get; }
    public Label Network { get; }
    public Label Countdown { get; }
    public Label Hint { get; }
    public RectTransform CloseButtonRect { get; }
    public Button CloseButton { get; }
    public RectTransform BannerStrip { get; }

    /// <summary>Where the banner shows: kept out of the game's safe area for the whole session.</summary>
    public RectTransform BannerBand { get; }
    public Label BannerLabel { get; }

    public event Action? CloseClicked;
    public event Action? AdClicked;
    public event Action? BannerClicked;

    /// <summary>
    /// The simulation's clock depends on this: it doesn't count an advert's seconds before the card
    /// is open.
    /// </summary>
    public bool IsFullScreenOpen => FullScreen.GameObject.ActiveSelf;

    public bool IsBannerVisible => BannerStrip.GameObject.ActiveSelf;

    /// <summary>
    /// Keeps its last value after the advert closes; it selects the wording in UpdateFullScreen.
    /// </summary>
    public SimulatedAdKind Kind { get; private set; }

    /// <summary>
    /// Sets only the colour, the network and the visibility. The caller must follow with
    /// UpdateFullScreen, or the countdown, hint and close button would still show the previous
    /// advert's state.
    /// </summary>
    public void OpenFullScreen(SimulatedAdKind kind, string networkName)
    {
        Kind = kind;
        // The kind isn't part of the compared state, so without this reset a new advert whose
        // numbers match the last one drawn would keep the old texts.
        shownState = (-1, false, false);
        CardImage.Color = kind == SimulatedAdKind.Rewarded ? RewardedColor : InterstitialColor;
        Network.Text = "Simulated advert from " + networkName;
        FullScreen.GameObject.SetActive(true);
    }

    public void UpdateFullScreen(int secondsLeft, bool canClose, bool rewardEarned)
    {
        // Called every frame while an advert is open: only a change touches the labels.
        if (shownState == (secondsLeft, canClose, rewardEarned)) return;
        shownState = (secondsLeft, canClose, rewardEarned);
        // A rewarded advert may be closed at any time, so its texts follow the reward, with the
        // countdown replaced by "Done". An interstitial's texts follow canClose, and its countdown
        // is blanked once the button works.
        if (Kind == SimulatedAdKind.Rewarded)
        {
            Countdown.Text = rewardEarned ? "Done" : secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Hint.Text = rewardEarned ? "Reward granted - close to collect" : "Watch to the end for your reward";
        }
        else
        {
            Countdown.Text = canClose ? "" : secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Hint.Text = canClose ? "You can close this advert" : "Close in " + secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        }
        CloseButton.Interactable = canClose;
        closeImage.Alpha = canClose ? 1f : 0.35f;
    }

    public void CloseFullScreen() => FullScreen.GameObject.SetActive(false);

    public void ShowBanner(string networkName)
    {
        // The text is set before the strip appears, so an earlier network's name isn't shown.
        BannerLabel.Text = "Advertisement - " + networkName;
        BannerStrip.GameObject.SetActive(true);
    }

    public void HideBanner() => BannerStrip.GameObject.SetActive(false);

    /// <summary>
    /// Adds the Image that the card and the close button later fetch with GetComponent. Sliced
    /// drawing keeps the rounded corners in shape when the small sprite is stretched.
    /// </summary>
    private static RectTransform Panel(string name, Transform parent, Color color, Sprite sprite)
    {
        var go = new GameObject(name, parent, true);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        return go.RectTransform!;
    }

    private static Label Text(string name, Transform parent, string text, float size, Color color)
    {
        var go = new GameObject(name, parent, true);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
