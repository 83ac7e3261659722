using Engine;
using LevelManagement;

namespace CarCore.UI;

/// <summary>
/// Pays the run for starting and for the distance it covers: the start's coins at the launch, then every few metres of
/// the best distance reached so far the coins for them, and the rest when the run ends. Coins go into the balance and
/// the run's money, from which the end screen's reward grows.
/// </summary>
public sealed class DistanceIncome : Behaviour
{
    [NonSerialized] private GameC? game;
    [NonSerialized] private Upgrades.RunRewards rewards = new();
    [NonSerialized] private Car? car;
    [NonSerialized] private float reached, nextPayAt;
    [NonSerialized] private int paid, level;
    [NonSerialized] private bool running;

    /// <summary>Metres of this run paid for so far.</summary>
    public float Reached => reached;

    /// <summary>Coins this run was paid for its distance (the start's coins not counted).</summary>
    public int Paid => paid;

    protected override void Start()
    {
        game = GameC.Of(Runtime);
        if (game == null) return;
        game.OnLevelStarted += OnLevelStarted;
        game.OnLevelEnd += OnLevelEnd;
    }

    protected override void OnDestroy()
    {
        if (game == null) return;
        game.OnLevelStarted -= OnLevelStarted;
        game.OnLevelEnd -= OnLevelEnd;
    }

    private void OnLevelStarted()
    {
        rewards = Upgrades.RunRewards.Current();
        level = SLS.Of(Runtime).Data.Progress.Level.Value;
        car = SceneC.Of(Runtime)?.Car;
        reached = 0f;
        nextPayAt = rewards.payEveryMetres;
        paid = 0;
        running = car != null;
        if (running) Pay(Upgrades.RunIncome.Of(rewards.StartPay(level)));
    }

    protected override void Update()
    {
        if (!running || car == null || !car) return;
        Measure();
        if (reached >= nextPayAt)
        {
            PayUpTo(reached);
            nextPayAt = (MathF.Floor(reached / rewards.payEveryMetres) + 1f) * rewards.payEveryMetres;
        }
    }

    private void OnLevelEnd(bool won)
    {
        if (!running) return;
        running = false;
        if (car != null && car) Measure();
        // A win went the whole way, even when the car rolled on past the finish point.
        if (won && car != null && car) reached = MathF.Max(reached, car.CarStopper.FullDistance);
        PayUpTo(reached);
        SLS.Of(Runtime).Save();
    }

    private void Measure()
    {
        var stopper = car!.CarStopper;
        float full = stopper.FullDistance;
        float covered = full - stopper.GetProgress() * full;
        if (covered > reached) reached = MathF.Min(covered, full);
    }

    private void PayUpTo(float metres)
    {
        int owed = Upgrades.RunIncome.Of(rewards.DistancePay(level, metres));
        if (owed <= paid) return;
        int coins = owed - paid;
        paid = owed;
        Pay(coins);
    }

    private void Pay(int coins)
    {
        if (coins <= 0) return;
        var saved = SLS.Of(Runtime).Data.Progress.Coins;
        saved.Value = (int)Math.Min(int.MaxValue, (long)saved.Value + coins);
        if (game != null) game.AccumulatedMoney += coins;
    }
}
