using Engine;

namespace CarCore.UI
{
    /// <summary>Shows the run bars when the run starts and hides them while a level loads and in the garage.</summary>
    public sealed class RunHudSwitch : Behaviour
    {
        [NonSerialized] private MenuUI? menu;
        [NonSerialized] private GameC? game;

        /// <summary>The "tap to launch" hint: it has done its job once the run starts.</summary>
        public GameObject? launchHint;

        public void Bind(MenuUI owner) => menu = owner;

        protected override void Start()
        {
            game = GameC.Instance;
            if (game == null) return;
            game.OnLevelStarted += Show;
            game.OnLevelLoaded += Hide;
        }

        private void Show()
        {
            launchHint?.SetActive(false);
            menu?.HealthUI?.Show();
            menu?.NitroSliderUI?.Show();
        }

        private void Hide(int sceneId)
        {
            launchHint?.SetActive(true);
            menu?.HealthUI?.Hide();
            menu?.NitroSliderUI?.Hide();
        }

        protected override void OnDestroy()
        {
            if (game == null) return;
            game.OnLevelStarted -= Show;
            game.OnLevelLoaded -= Hide;
        }
    }
}
