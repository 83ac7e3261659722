using Engine.UI;

namespace Vantor.UI
{
    /// <summary>A lose screen with a reward button and a refusal button that appears after a delay.</summary>
    public abstract class BaseRewardLoseUI : LoseUI
    {
        public Button? rewardButton;
        public Button? noThanksButton;
        public float noThanksButtonShowDelay = 4f;
        [NonSerialized] public CoroutineItem? noThanksButtonCoroutineItem;

        public override void Init()
        {
            base.Init();
            if (rewardButton != null) rewardButton.OnClick += OnRewardButtonClicked;
            if (noThanksButton != null) noThanksButton.OnClick += OnNoThanksButtonClicked;
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            if (rewardButton != null) rewardButton.OnClick -= OnRewardButtonClicked;
            if (noThanksButton != null) noThanksButton.OnClick -= OnNoThanksButtonClicked;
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
            restartButton?.GameObject.SetActive(false);
            noThanksButtonCoroutineItem?.Stop();
            noThanksButtonCoroutineItem = CoroutineTemplate.WaitAndDoCoroutine(this, noThanksButtonShowDelay,
                () => noThanksButton?.GameObject.SetActive(true));
        }

        public override void Hide()
        {
            base.Hide();
            if (rewardButton != null) rewardButton.Interactable = false;
        }

        public virtual void OnNoThanksButtonClicked() => OnRestartButtonClicked();

        public virtual void OnRewardedAdShown()
        {
            restartButton?.GameObject.SetActive(true);
            rewardButton?.GameObject.SetActive(false);
            noThanksButtonCoroutineItem?.Stop();
            noThanksButton?.GameObject.SetActive(false);
        }

        public abstract void OnRewardButtonClicked();
    }
}
