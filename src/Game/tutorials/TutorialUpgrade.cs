using LevelManagement;

namespace Tutorials;

/// <summary>Points at the upgrade panel from the first garage that offers it until a force, stamina or income upgrade is bought.</summary>
public sealed class TutorialUpgrade : TutorialItem
{
    public Vantor.UI.TutorialItem? tutorialItem;
    /// <summary>The hint's parts that stand beside the first upgrade button in a landscape window (it lives in the main scene).</summary>
    public Vantor.UI.TutorialUiAnchor[] pointAt = [];
    [NonSerialized] private Action<int>? onUpgradeAction;
    [NonSerialized] private Action? onLaunchStartedAction;
    [NonSerialized] private SaveLoadData? data;
    [NonSerialized] private StoredValue<int>? force, stamina, income;
    [NonSerialized] private SceneC? scene;

    public override void Init()
    {
        data = SLS.Of(Runtime).Data;
        // The panel is offered once the first garage's tutorial is over; until then there is nothing to point at.
        if (data.Tutorial.Upgrade || !Upgrades.UpgradesUI.Offered) return;
        var forceButton = Runtime.Scenes.FindObjectOfType<Upgrades.UpgradesUI>()?.forceUpgradesButton?.button?.GameObject.RectTransform;
        foreach (var anchor in pointAt) anchor.target ??= forceButton;
        tutorialItem?.Play();
        onUpgradeAction = OnUpgrade;
        onLaunchStartedAction = OnLaunchStarted;
        // The panel's own counters: a part bought in the garage is no upgrade of the panel.
        // The cells are held: the garage front may put new ones in place before this runs, never after.
        force = data.Upgrades.HealthLevel;
        stamina = data.Upgrades.StaminaLevel;
        income = data.Upgrades.IncomeLevel;
        force.OnValueChanged += onUpgradeAction;
        stamina.OnValueChanged += onUpgradeAction;
        income.OnValueChanged += onUpgradeAction;
        scene = SceneC.Of(Runtime);
        if (scene != null) scene.OnLaunchStarted += onLaunchStartedAction;
    }

    private void OnUpgrade(int level)
    {
        Unsubscribe();
        if (data != null) data.Tutorial.Upgrade = true;
        tutorialItem?.Stop();
    }

    /// <summary>Launching without an upgrade only hides the hint: it comes back with the next level.</summary>
    private void OnLaunchStarted()
    {
        Unsubscribe();
        tutorialItem?.Stop();
    }

    private void Unsubscribe()
    {
        if (onUpgradeAction != null)
        {
            if (force != null) force.OnValueChanged -= onUpgradeAction;
            if (stamina != null) stamina.OnValueChanged -= onUpgradeAction;
            if (income != null) income.OnValueChanged -= onUpgradeAction;
        }
        force = stamina = income = null;
        if (scene != null && onLaunchStartedAction != null) scene.OnLaunchStarted -= onLaunchStartedAction;
        scene = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
