namespace Lumo.Remote.Data;

/// <summary>Game-wide remote values.</summary>
/// <remarks>
/// Nothing reads it yet: a game-wide time scale set from the remote configuration would. The tests cover its defaults.
/// </remarks>
[Serializable]
public sealed class GlobalRemoteData : IObjectWithDefaultData<GlobalRemoteData>
{
    public float GameTimeScale = 1f;

    public GlobalRemoteData GetDefaultData() => new() { GameTimeScale = 1f };
}
