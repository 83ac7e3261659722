/*
 * Keeps a label in step with the stored coin balance: Start subscribes and shows it at once, each
 * change then runs a count through Write, and OnDestroy ends both the subscription and the count.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Garage
{
    /// <summary>The coin balance in the garage overlay: counts to each new balance and punches when it changes.</summary>
    public sealed class GarageCoinsLabel : Behaviour
    {
        public Label? label;
        public Transform? punchTarget;
        public float countDuration = 0.3f;
        [NonSerialized] private StoredValue<int>? coins;
        [NonSerialized] private int shown;
        [NonSerialized] private Tween? count;

        protected override void Start()
        {
            coins = SLS.Data.Progress.Coins;
            coins.OnValueChanged += OnCoins;
            shown = coins.Value;
            Write(shown);
        }

        protected override void OnDestroy()
        {
            if (coins != null) coins.OnValueChanged -= OnCoins;
            count?.Kill();
        }

        private void OnCoins(int value)
        {
            count?.Kill();
            // Starts from the number on screen, not the previous balance: if a count from 100 to
            // 200 is cut off at 150 and the balance becomes 300, the next runs from 150 to 300.
            int from = shown;
            count = Runtime.Tweens.Virtual(from, value, countDuration, v => Write(shown = (int)MathF.Round(v))).SetEase(Ease.OutCubic).SetTarget(this);
            if (punchTarget == null) return;
            punchTarget.KillTweens(true);
            punchTarget.TweenPunchScale(new Vector3(0.18f), 0.3f, 6);
        }

        private void Write(int value)
        {
            if (label != null) label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
