using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using LevelManagement;

namespace CarCore.UI;

/// <summary>Turns broken car parts into coins: a money text at once, then one icon after another, all paid by the level's end.</summary>
public sealed class CarPartsUI : Behaviour
{
    public float checkInterval = 0.2f;
    public float spawnInterval = 0.1f;
    public Transform? partsParent;
    public CarPartsUIPool? pool;
    public PartsConfig partsConfig = PartsConfig.Default();
    public CarPartsUIAnimationConfig animationConfig = new();
    public Progression distanceProgression = new() { minMultiplier = 3f, maxMultiplier = 1f };
    public Progression walkthroughProgression = new() { minMultiplier = 1f, maxMultiplier = 6f };
    // Room for a whole car's parts: a crash queues several at once, and a growing queue allocates in the frame.
    [NonSerialized] private readonly Queue<InjuryType> queuedParts = new(32);
    [NonSerialized] private readonly List<CarPartUI> spawnedParts = new(32);
    [NonSerialized] private Action<CarPartUI>? partCompletedAction;
    [NonSerialized] private CarStopper? carStopper;
    [NonSerialized] private GameC? game;
    [NonSerialized] private bool inited;
    [NonSerialized] private float costFactor = 1f;

    /// <summary>Where the floating money text goes; the level screen plugs its text spawner in.</summary>
    public event Action<int, Vector3>? OnMoneyText;

    public CarPartsUIPool? Pool => pool;
    public int QueuedCount => queuedParts.Count;
    public int SpawnedCount => spawnedParts.Count;

    public void Init()
    {
        if (inited) return;
        inited = true;
        pool?.Init();
        StartRoutine(Spawner());
        partCompletedAction = OnPartCompleted;
        game = GameC.Of(Runtime);
        if (game != null)
        {
            game.OnLevelEnd += Settle;
            game.OnLevelLoaded += SettleLoaded;
        }
    }

    private CarStopper? Stopper()
    {
        var car = SceneC.Of(Runtime)?.Car;
        if (car != null) carStopper = car.CarStopper;
        return carStopper;
    }

    public float GetDistanceMultiplier() => distanceProgression.Evaluate(Stopper()?.GetProgress() ?? 0f);

    public float GetWalkthroughMultiplier()
    {
        int perWorld = LevelsController.Of(Runtime)?.LevelsPerWorld ?? 3;
        int worlds = Math.Max(1, Runtime.Scenes.BuildCount - 1);
        float value = (SLS.Of(Runtime).Data.Progress.Level.Value - 1) / (float)(perWorld * worlds);
        return walkthroughProgression.Evaluate(value);
    }

    // Every part that breaks off is worth something: at least a coin before the income factor.
    private int Coins(InjuryType type, float distance, float walkthrough) =>
        Upgrades.RunIncome.Of(MathF.Max(1f, partsConfig.GetDataByType(type).cost * costFactor * distance * walkthrough));

    /// <summary>Takes a part's worth from the game's reward figures (served or shipped).</summary>
    public void UseRewards(Upgrades.RunRewards rewards)
    {
        costFactor = rewards.partCostFactor;
        walkthroughProgression.minMultiplier = rewards.walkthroughMin;
        walkthroughProgression.maxMultiplier = rewards.walkthroughMax;
    }

    /// <summary>A part's worth against its shipped cost (from the game's reward figures).</summary>
    public float CostFactor => costFactor;

    public int CoinsOf(InjuryType type) => Coins(type, GetDistanceMultiplier(), GetWalkthroughMultiplier());

    public void CommitInjury(InjuryType type, Vector3 partPos)
    {
        queuedParts.Enqueue(type);
        OnMoneyText?.Invoke(CoinsOf(type), partPos);
    }

    private IEnumerator Spawner()
    {
        var check = new WaitForSecondsRealtime(checkInterval);
        var idle = new WaitForSecondsRealtime(spawnInterval);
        while (true)
        {
            // No spare icon: wait for one to come back rather than build one in the middle of a run.
            if (queuedParts.Count > 0 && (pool == null || pool.IdleCount > 0))
            {
                SpawnPart(queuedParts.Dequeue());
                yield return check;
            }
            else yield return idle;
        }
    }

    public void SpawnPart(InjuryType type)
    {
        var data = partsConfig.GetDataByType(type);
        int income = CoinsOf(type);
        if (pool == null)
        {
            Pay(income);
            return;
        }
        var icon = pool.PopItem(partsParent ?? Transform);
        // The icon goes back to this pool when it has paid, so the spares made at load last the whole game.
        icon.Setup(pool);
        spawnedParts.Add(icon);
        icon.Animate(animationConfig, data.uiSprite, income, partCompletedAction!);
    }

    private void Pay(int coins)
    {
        Saturating.AddTo(SLS.Of(Runtime).Data.Progress.Coins, coins);
        if (game != null) game.AccumulatedMoney = Saturating.Add(game.AccumulatedMoney, coins);
    }

    public void OnPartCompleted(CarPartUI part) => spawnedParts.Remove(part);

    // A run left for the next level (a restart mid-run) may still have coins on the way: they are paid and saved
    // together, as at the run's end, so a game killed in the new level keeps them.
    private void SettleLoaded(int sceneId)
    {
        if (PayOutstanding()) SLS.Of(Runtime).Save();
        UseRewards(Upgrades.RunRewards.Current());
    }

    // The run is over: every coin the counter has counted goes into the save now, not only when the player
    // leaves the end screen, so a game killed on that screen keeps them.
    private void Settle(bool won)
    {
        PayOutstanding();
        SLS.Of(Runtime).Save();
    }

    /// <summary>Pays every part still queued or on its way; true when there was any.</summary>
    private bool PayOutstanding()
    {
        bool any = spawnedParts.Count > 0 || queuedParts.Count > 0;
        for (int i = 0; i < spawnedParts.Count; i++) spawnedParts[i].ForceComplete();
        if (queuedParts.Count > 0)
        {
            float distance = GetDistanceMultiplier(), walkthrough = GetWalkthroughMultiplier();
            foreach (var type in queuedParts) Pay(Coins(type, distance, walkthrough));
        }
        spawnedParts.Clear();
        queuedParts.Clear();
        return any;
    }

    protected override void OnDestroy()
    {
        if (game == null) return;
        game.OnLevelEnd -= Settle;
        game.OnLevelLoaded -= SettleLoaded;
    }
}
