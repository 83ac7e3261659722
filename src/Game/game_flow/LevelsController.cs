/*
 * Stands between the game controller and the level provider. GameC's OnLevelStartLoading brings a
 * level number to LoadLevel, which turns it into a world, wraps that into the provider's range and
 * requests the scene; the provider's loaded event comes back through TriggerEvent to this class's
 * own listeners.
 */
namespace LevelManagement;

/// <summary>Maps the saved level number to a world scene and asks the provider to load it.</summary>
public sealed class LevelsController : MonoSingleton<LevelsController>
{
    public int levelOffset;
    public int levelsPerWorld = 3;
    [NonSerialized] public ILevelProvider? levelProvider;

    public event Action? OnLevelLoadingStart;
    public event Action<int>? OnLevelLoaded;

    public int LevelsCount => levelProvider?.LevelsCount ?? 0;

    public int LevelsPerWorld => levelsPerWorld;

    protected override void Awake()
    {
        base.Awake();
        levelProvider = GameObject.GetComponent<ILevelProvider>();
        if (levelProvider == null)
        {
            Runtime.Log.Warning("Провайдер не выбран! Так это не работает", this);
            return;
        }
        levelProvider.OnLevelLoaded += TriggerEvent;
    }

    protected override void Start()
    {
        if (GameC.Of(Runtime) is { } game) game.OnLevelStartLoading += LoadLevel;
    }

    protected override void OnDestroy()
    {
        if (levelProvider != null) levelProvider.OnLevelLoaded -= TriggerEvent;
        if (GameC.Of(Runtime) is { } game) game.OnLevelStartLoading -= LoadLevel;
    }

    public void LoadLevel(int levelNumber)
    {
        OnLevelLoadingStart?.Invoke();
        if (levelProvider == null) return;
        // With three levels per world, levels 1 to 3 give world 1 and level 4 gives world 2. Max
        // keeps a setting of zero from dividing by zero.
        int world = (levelNumber - 1) / Math.Max(1, levelsPerWorld) + 1;
        levelProvider.LoadLevel(WrapLevelNumber(world));
    }

    /// <summary>Worlds 1..count map to scenes 1..count; past the end, scenes levelOffset+1..count repeat.</summary>
    public int WrapLevelNumber(int levelNumber)
    {
        int count = LevelsCount;
        if (count <= 0) return levelNumber;
        // Capping at count - 1 leaves at least one scene to repeat, so the modulus below is never
        // zero.
        int offset = Math.Clamp(levelOffset, 0, count - 1);
        // With 5 scenes and offset 2, world 6 gives scene 3, world 8 scene 5 and world 9 scene 3
        // again.
        if (count < levelNumber && offset >= 1)
            return Mod(levelNumber - 1 - offset, count - offset) + offset + 1;
        return Mod(levelNumber - 1, count) + 1;
    }

    public void TriggerEvent(int sceneId) => OnLevelLoaded?.Invoke(sceneId);

    /// <summary>
    /// C#'s % keeps the sign of the left operand; adding m brings the result into 0..m-1, so
    /// Mod(-1, 5) is 4.
    /// </summary>
    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
