using Engine;

/// <summary>Creates the listed pools at start and takes every pooled object back before a level loads.</summary>
public class PoolGenerator : Behaviour
{
    public List<PoolData> pools = new();
    public PoolObject[] poolObjects = Array.Empty<PoolObject>();

    protected override void Start()
    {
        CreatePools();
        var game = GameC.Of(Runtime);
        if (game is not null) game.OnLevelStartLoading += OnLevelStartLoading;
    }

    protected override void OnDestroy()
    {
        var game = GameC.Of(Runtime);
        if (game is not null) game.OnLevelStartLoading -= OnLevelStartLoading;
    }

    public void CreatePools()
    {
        var manager = PoolManager.Of(Runtime) ?? throw new InvalidOperationException("PoolGenerator needs a PoolManager in the scene.");
        foreach (var data in pools)
        {
            if (data.template is null) continue;
            manager.CreatePool(data.template, data.count);
        }
        poolObjects = GetComponentsInChildren<PoolObject>(true);
    }

    /// <summary>Every collected object goes back to its queue, so no effect survives into the next level.</summary>
    private void OnLevelStartLoading(int level)
    {
        foreach (var poolObject in poolObjects)
            if (EngineObject.IsAlive(poolObject)) poolObject.Destroy();
    }
}
