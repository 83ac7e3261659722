using System.Globalization;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The coin counter: follows the saved coins, with those the first garage's tutorial keeps aside for the player.</summary>
public sealed class CoinsUI : BaseUIBehaviour
{
    public Label? coinsText;
    /// <summary>The label's parent, pivoted at its left edge: shrunk when the figure's digits would run past the pill.</summary>
    public Engine.Transform? fitBox;
    [NonSerialized] private StoredValue<int>? coins;

    public override void Init()
    {
        if (hideOnInit) HideInstant();
        Bind();
    }

    // A counter on a screen that was hidden before the game finished starting binds when it first shows.
    protected override void OnEnable()
    {
        if (SLS.Of(Runtime).Data is not null) Bind();
    }

    private void Bind()
    {
        var cell = SLS.Of(Runtime).Data.Progress.Coins;
        if (coins != cell)
        {
            if (coins != null) coins.OnValueChanged -= SetCoinsText;
            coins = cell;
            coins.OnValueChanged += SetCoinsText;
            // The counter changes many times a run: its characters have their room from the start.
            coinsText?.ReserveText(16);
        }
        SetCoinsText(coins.Value);
    }

    protected override void OnDestroy()
    {
        if (coins != null) coins.OnValueChanged -= SetCoinsText;
    }

    public void SetCoinsText(int value)
    {
        if (coinsText == null) return;
        // The tutorial holds the balance under its ceiling for a while; what it keeps aside is still the player's.
        long owned = (long)value + Math.Max(0, SLS.Of(Runtime).Data.Progress.CoinsKeptAside);
        coinsText.SetNumber((int)Math.Min(int.MaxValue, owned));
        if (fitBox == null) return;
        float room = coinsText.GameObject.RectTransform!.Rect.Width, need = coinsText.PreferredWidth;
        float s = need > room && need > 0f ? room / need : 1f;
        fitBox.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
