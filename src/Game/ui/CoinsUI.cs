using System.Globalization;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The coin counter: follows the saved coins, with those the first garage's tutorial keeps aside for the player.</summary>
public sealed class CoinsUI : BaseUIBehaviour
{
    public Label? coinsText;
    [NonSerialized] private StoredValue<int>? coins;

    public override void Init()
    {
        if (hideOnInit) HideInstant();
        Bind();
    }

    // A counter on a screen that was hidden before the game finished starting binds when it first shows.
    protected override void OnEnable()
    {
        if (SLS.Data is not null) Bind();
    }

    private void Bind()
    {
        var cell = SLS.Data.Progress.Coins;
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
        // The tutorial holds the balance under its ceiling for a while; what it keeps aside is still the player's.
        long owned = (long)value + Math.Max(0, SLS.Data.Progress.CoinsKeptAside);
        if (coinsText != null) coinsText.SetNumber((int)Math.Min(int.MaxValue, owned));
    }
}
