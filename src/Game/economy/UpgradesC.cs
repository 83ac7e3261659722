using Engine;
using Lumo.Remote;

namespace Upgrades;

/// <summary>The three stat upgrades bought on the level screen: force, stamina and income.</summary>
public sealed class UpgradesC : MonoSingleton<UpgradesC>
{
    public UpgradesUI? upgradesUI;
    public UpgradeUnit wheelsUpgrades = new();
    public UpgradeUnit nitroUpgrades = new();
    public UpgradeUnit engineUpgrades = new();
    [NonSerialized] private StoredValue<int>? healthLevel;
    [NonSerialized] private GameC? game;

    /// <summary>Factor on the car's hit points.</summary>
    public float Force { get { EnsureBound(); return wheelsUpgrades.Value; } }

    /// <summary>Factor on the nitro budget.</summary>
    public float Stamina { get { EnsureBound(); return nitroUpgrades.Value; } }

    /// <summary>Factor on the run's part income, and through it on the distance reward (<see cref="RunIncome"/>).</summary>
    public float Income { get { EnsureBound(); return engineUpgrades.Value; } }
    public UpgradeUnit WheelsUpgrades => wheelsUpgrades;
    public UpgradeUnit NitroUpgrades => nitroUpgrades;
    public UpgradeUnit EngineUpgrades => engineUpgrades;

    protected override void Start()
    {
        Bind();
        var delegates = new UpgradesDelegates
        {
            GetForceValues = (out int l, out int p) => { EnsureBound(); wheelsUpgrades.GetValues(out l, out p); },
            GetStaminaValues = (out int l, out int p) => { EnsureBound(); nitroUpgrades.GetValues(out l, out p); },
            GetIncomeValues = (out int l, out int p) => { EnsureBound(); engineUpgrades.GetValues(out l, out p); },
            TryForceUpgrade = () => { EnsureBound(); return wheelsUpgrades.TryPurchaseUpgrade(); },
            TryStaminaUpgrade = () => { EnsureBound(); return nitroUpgrades.TryPurchaseUpgrade(); },
            TryIncomeUpgrade = () => { EnsureBound(); return engineUpgrades.TryPurchaseUpgrade(); },
        };
        upgradesUI?.Init(delegates);
        // The panel binds before the publisher's configuration has come: its served coefficients apply once it has.
        if (RemoteController.Of(Runtime) is { } remote)
        {
            remote.AddUpdateItem(wheelsUpgrades.upgradeRemoteData);
            remote.AddUpdateItem(nitroUpgrades.upgradeRemoteData);
            remote.AddUpdateItem(engineUpgrades.upgradeRemoteData);
        }
        // A level start before the merge tutorial is done renews the saved cells: bind to the new ones.
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelLoaded += OnLevelLoaded;
    }

    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelLoaded -= OnLevelLoaded;
        if (healthLevel != null) healthLevel.OnValueChanged -= CountPartBought;
    }

    private void OnLevelLoaded(int sceneId) => upgradesUI?.RefreshValues();

    private void EnsureBound()
    {
        if (!ReferenceEquals(healthLevel, SLS.Of(Runtime).Data.Upgrades.HealthLevel)) Bind();
    }

    private void Bind()
    {
        ref var data = ref SLS.Of(Runtime).Data.Upgrades;
        if (healthLevel != null) healthLevel.OnValueChanged -= CountPartBought;
        healthLevel = data.HealthLevel;
        healthLevel.OnValueChanged += CountPartBought;
        var coins = SLS.Of(Runtime).Data.Progress.Coins;
        // The panel counts its own levels; the garage's nitro and engine parts count theirs (NitroLevel, EngineLevel).
        wheelsUpgrades.Init(data.HealthLevel, coins);
        nitroUpgrades.Init(data.StaminaLevel, coins);
        engineUpgrades.Init(data.IncomeLevel, coins);
    }

    private void CountPartBought(int level) => SLS.Of(Runtime).Data.Upgrades.PartsBought.Value += 1;
}
