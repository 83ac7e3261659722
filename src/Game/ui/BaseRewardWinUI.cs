using Engine.UI;

namespace Vantor.UI
{
    /// <summary>A simpler reward end screen: a reward button and a refusal button after a delay.</summary>
    public abstract class BaseRewardWinUI : WinUI
    {
        public Button? rewardButton;
        public Button? noThanksButton;
        public float noThanksButtonShowDelay = 4f;
        [NonSerialized] public CoroutineItem? noThanksButtonCoroutineItem;

        public override void Init()
        {
            base.Init();
            if (rewardButton != null) rewardButton.OnClick += OnRewardButtonClicked;
            if (noThanksButton != null) noThanksButton.OnClick += NoThanksButtonClicked;
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            if (rewardButton != null) rewardButton.OnClick -= OnRewardButtonClicked;
            if (noThanksButton != null) noThanksButton.OnClick -= NoThanksButtonClicked;
        }

        public override void Show(bool win)
        {
            base.Show(win);
            if (rewardButton != null)
            {
                rewardButton.Interactable = true;
                rewardButton.GameObject.SetActive(true);
            }
            noThanksButton?.GameObject.SetActive(false);
            continueButton?.GameObject.SetActive(false);
            noThanksButtonCoroutineItem?.Stop();
            noThanksButtonCoroutineItem = CoroutineTemplate.WaitAndDoCoroutine(this, noThanksButtonShowDelay,
                () => noThanksButton?.GameObject.SetActive(true));
        }

        public override void Hide()
        {
            base.Hide();
            if (rewardButton != null) rewardButton.Interactable = false;
        }

        public virtual void NoThanksButtonClicked() => OnContinueButtonClicked();

        public virtual void OnRewardedAdShown()
        {
            continueButton?.GameObject.SetActive(true);
            rewardButton?.GameObject.SetActive(false);
            noThanksButtonCoroutineItem?.Stop();
            noThanksButton?.GameObject.SetActive(false);
        }

        public abstract void OnRewardButtonClicked();
    }
}
