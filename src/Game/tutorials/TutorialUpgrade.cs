using LevelManagement;

namespace Tutorials;

/// <summary>Points at the upgrade panel from the first level after the first launch until a health, engine or nitro upgrade is bought.</summary>
public sealed class TutorialUpgrade : TutorialItem
{
    public Vantor.UI.TutorialItem? tutorialItem;
    /// <summary>The hint's parts that stand beside the first upgrade button in a landscape window (it lives in the main scene).</summary>
    public Vantor.UI.TutorialUiAnchor[] pointAt = [];
    [NonSerialized] private Action<int>? onUpgradeAction;
    [NonSerialized] private Action? onLaunchStartedAction;
    [NonSerialized] private SaveLoadData? data;
    [NonSerialized] private StoredValue<int>? health, engine, nitro;
    [NonSerialized] private SceneC? scene;

    public override void Init()
    {
        data = SLS.Data;
        if (!data.Tutorial.FirstGamePlayed || data.Tutorial.Upgrade) return;
        var force = Runtime.Scenes.FindObjectOfType<Upgrades.UpgradesUI>()?.forceUpgradesButton?.button?.GameObject.RectTransform;
        foreach (var anchor in pointAt) anchor.target ??= force;
        // The first garage's tutorial has the player's attention and points next to the panel: the hint waits for it.
        var merge = SceneC.Instance?.dragAndDropTutorial;
        if (merge == null || merge.Stage is MergeTutorialStage.Off or MergeTutorialStage.Done) tutorialItem?.Play();
        onUpgradeAction = OnUpgrade;
        onLaunchStartedAction = OnLaunchStarted;
        // The cells are held: the garage front may put new ones in place before this runs, never after.
        health = data.Upgrades.HealthLevel;
        engine = data.Upgrades.EngineLevel;
        nitro = data.Upgrades.NitroLevel;
        health.OnValueChanged += onUpgradeAction;
        engine.OnValueChanged += onUpgradeAction;
        nitro.OnValueChanged += onUpgradeAction;
        scene = SceneC.Instance;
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
            if (health != null) health.OnValueChanged -= onUpgradeAction;
            if (engine != null) engine.OnValueChanged -= onUpgradeAction;
            if (nitro != null) nitro.OnValueChanged -= onUpgradeAction;
        }
        health = engine = nitro = null;
        if (scene != null && onLaunchStartedAction != null) scene.OnLaunchStarted -= onLaunchStartedAction;
        scene = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
