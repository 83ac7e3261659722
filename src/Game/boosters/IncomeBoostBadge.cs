using Engine;
using LevelManagement;

namespace Lumo_package.Boosters;

/// <summary>Shows the end screen's boost badge when the level's income booster runs as the screen opens.</summary>
public sealed class IncomeBoostBadge : Behaviour
{
    public GameObject? badge;

    protected override void OnEnable()
    {
        var booster = SceneC.Of(Runtime)?.incomeBooster;
        badge?.SetActive(booster != null && booster && booster.IsBoosterActive);
    }
}
