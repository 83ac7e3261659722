/// <summary>
/// The game-config section of the remote configuration: one text field per data asset of the game, named by the
/// asset's key and holding the JSON of its record, so the publisher can override upgrade, part-price, obstacle and reward data by name.
/// </summary>
[Serializable]
public sealed class RemoteGameConfig
{
    public string? part_engine;
    public string? part_nitro;
    public string? part_wheels;
    public string? upgrade_force;
    public string? upgrade_stamina;
    public string? upgrade_income;
    public string? obstacle_difficulty;
    public string? run_rewards;
    public string? booster_settings;
}
