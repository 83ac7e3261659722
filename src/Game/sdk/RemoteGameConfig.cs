/// <summary>
/// The game-config section of the remote configuration. It declares no fields: the game reads its entries by key
/// through <see cref="HarbexRemoteConfig.TryGetGameConfigEntry"/> (or the raw <see cref="HarbexRemoteConfig.gameConfigJson"/>).
/// </summary>
[Serializable]
public sealed class RemoteGameConfig
{
}
