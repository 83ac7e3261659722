using System.Globalization;
using Engine;
using Engine.UI;
using Vantor.UI;

namespace Lumo.RV;

/// <summary>The tap-timer's collect button: stops the arrow and offers the zone's multiple for a rewarded advert.</summary>
public sealed class BonusCollectButton : Behaviour
{
    /// <summary>
    /// A .NET numeric format: the 0 is the digit placeholder and the rest is literal, so 3 gives
    /// "Collect X3", which Caption turns into "COLLECT X3".
    /// </summary>
    public const string COLLECT_TEXT_FORMAT = "Collect X0";
    public const string RewardPlacement = "rew_tap_timer_reward";

    public Button? collectButton;
    public Label? textAtButton;
    public TapTimerExtensionBar? tapTimeBar;
    public Label? rewardText;
    public int multiplayerValue;
    public int rewardValue;
    /// <summary>The reward before it is rounded: the figure shown is what a collection at a multiple pays.</summary>
    public float reward;
    public bool isCollected;

    /// <summary>Where the rewarded advert comes from.</summary>
    [NonSerialized] public IRewardAdverts adverts = ScreenAdverts.Default;

    /// <summary>
    /// Carries the multiple, not the total, so a listener has to multiply it by the reward itself.
    /// </summary>
    public event Action<int>? OnSuccess;
    public event Action? OnFailed;

    protected override void Awake()
    {
        if (collectButton != null) collectButton.OnClick += Collect;
    }

    protected override void OnDestroy()
    {
        if (collectButton != null) collectButton.OnClick -= Collect;
        // The bar is a separate object and could otherwise call into this button after its
        // destruction.
        if (tapTimeBar != null) tapTimeBar.OnMultiplierChanged -= OnMultiplierChanged;
    }

    public void Show()
    {
        isCollected = false;
        GameObject.SetActive(true);
        if (tapTimeBar == null) return;
        tapTimeBar.Expand();
        tapTimeBar.Show();
        // Removed before it is added, so repeated calls to Show leave a single subscription;
        // removing a handler that is not attached does nothing.
        tapTimeBar.OnMultiplierChanged -= OnMultiplierChanged;
        tapTimeBar.OnMultiplierChanged += OnMultiplierChanged;
    }

    public void Hide()
    {
        if (tapTimeBar == null) return;
        tapTimeBar.ResetMultiplier();
        tapTimeBar.OnMultiplierChanged -= OnMultiplierChanged;
        tapTimeBar.Hide();
    }

    public void SetRewardCount(int value)
    {
        rewardValue = value;
        reward = value;
    }

    /// <summary>The coins a reward pays at a multiple: the multiplied reward, rounded half to even.</summary>
    public static int Credited(float reward, int multiplier)
    {
        double paid = Math.Round((double)reward * multiplier, MidpointRounding.ToEven);
        return (int)Math.Clamp(paid, 0, int.MaxValue);
    }

    public void SetMultiplier(int value) => tapTimeBar?.SetMultiplier(value);

    private void OnMultiplierChanged(int m)
    {
        multiplayerValue = m;
        UpdateTexts(m);
    }

    /// <summary>The caption for a multiple: the format's words in the capitals every button of the game is set in.</summary>
    public static string Caption(int multiplier) => multiplier.ToString(COLLECT_TEXT_FORMAT, CultureInfo.InvariantCulture).ToUpperInvariant();

    private void UpdateTexts(int m)
    {
        if (textAtButton != null) textAtButton.Text = Caption(m);
        if (rewardText != null) rewardText.Text = Credited(reward, m).ToString(CultureInfo.InvariantCulture);
    }

    public void Collect()
    {
        if (isCollected || tapTimeBar == null) return;
        GameSounds.Play(Runtime, GameSound.Button);
        tapTimeBar.Stop();
        tapTimeBar.OnMultiplierChanged -= OnMultiplierChanged;
        int m = tapTimeBar.GetMultiplier();
        multiplayerValue = m;
        UpdateTexts(m);
        Lumo.Taptic.Of(Runtime).Selection();
        if (adverts.IsRewardedAdAvailable(RewardPlacement)) adverts.ShowRewardedAd(RewardPlacement, OnRewardShowed);
        else OnFailed?.Invoke();
    }

    public void OnRewardShowed(bool isComplete)
    {
        // Set whether or not the advert was watched to its end, so Collect stays blocked until the
        // next Show.
        isCollected = true;
        if (isComplete && tapTimeBar != null)
        {
            tapTimeBar.ResetMultiplier();
            tapTimeBar.DetectMultiplierValue();
            // Collect detached the change handler, so resetting the bar above leaves
            // multiplayerValue alone and listeners get the multiple fixed at the tap.
            OnSuccess?.Invoke(multiplayerValue);
        }
        else
        {
            OnFailed?.Invoke();
        }
    }
}
