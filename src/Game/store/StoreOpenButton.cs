using Engine;
using Engine.UI;
using LevelManagement;
using Vantor.UI;

namespace Store
{
    /// <summary>The garage's way into the skin store: shown in the garage from the store's first level on.</summary>
    public sealed class StoreOpenButton : Behaviour
    {
        public CarStore? store;
        public Button? button;
        public GameObject? visual;

        protected override void Awake()
        {
            if (button != null) button.OnClick += Open;
        }

        protected override void OnDestroy()
        {
            if (button != null) button.OnClick -= Open;
        }

        /// <summary>Whether the garage offers the store now.</summary>
        public static bool Offered(CarStore? store) =>
            SceneC.Instance?.ModeController?.IsMergeMode == true
            && SLS.Data.Progress.Level.Value >= CarStore.OpensFromLevel
            && store != null && !store.IsOpen;

        protected override void Update()
        {
            bool on = Offered(store);
            if (visual != null && visual.ActiveSelf != on) visual.SetActive(on);
        }

        public void Open()
        {
            if (!Offered(store)) return;
            GameSounds.Play(GameSound.Button);
            Taptic.Selection();
            store!.SetActive();
        }
    }
}
