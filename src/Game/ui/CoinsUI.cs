using System.Globalization;
using Engine.UI;

namespace Vantor.UI
{
    /// <summary>The coin counter: follows the saved coins.</summary>
    public sealed class CoinsUI : BaseUIBehaviour
    {
        public Label? coinsText;
        [NonSerialized] private StoredValue<int>? coins;

        public override void Init()
        {
            if (hideOnInit) HideInstant();
            coins = SLS.Data.Progress.Coins;
            coins.OnValueChanged += SetCoinsText;
            SetCoinsText(coins.Value);
        }

        protected override void OnDestroy()
        {
            if (coins != null) coins.OnValueChanged -= SetCoinsText;
        }

        public void SetCoinsText(int value)
        {
            if (coinsText != null) coinsText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
