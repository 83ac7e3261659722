/*
 * Holds the game-wide time scale, with a built-in default of 1.
 */
namespace Lumo.Remote.Data;

/// <summary>Game-wide remote values.</summary>
[Serializable]
public sealed class GlobalRemoteData : IObjectWithDefaultData<GlobalRemoteData>
{
    public float GameTimeScale = 1f;

    public GlobalRemoteData GetDefaultData() => new() { GameTimeScale = 1f };
}
