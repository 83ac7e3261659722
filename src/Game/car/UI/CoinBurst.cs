using System.Numerics;
using Engine;
using Engine.Tweening;

namespace LevelManagement;

/// <summary>A burst of coin icons that pop out around a screen point and fly to a target: shared by the nitro bar and the coin counter.</summary>
/// <remarks>
/// Coins are kept spare and animated from Update rather than with a routine and tweens per coin, so a burst in the
/// middle of a run allocates nothing once the spare coins exist.
/// </remarks>
public abstract class CoinBurst<T> : MonoSingleton<T> where T : CoinBurst<T>
{
    public Transform? target;
    /// <summary>The coin icon; the burst keeps its own spare icons, since it outlives every level's pools.</summary>
    public GameObject? coinTemplate;
    public float radius = 160f;
    public float delayTime = 0.05f;
    public float popUpTime = 0.25f;
    public float moveDelay = 0.05f;
    public Ease popupEase = Ease.OutCubic;
    public Ease moveEase = Ease.InCubic;
    public float moveSpeed = 1000f;
    /// <summary>Bursts whose coins are made at start; <see cref="HasRoom"/> tells callers that may skip one when all are flying.</summary>
    public int reserveBursts = 1;

    [NonSerialized] private readonly Stack<GameObject> spare = new();
    [NonSerialized] private readonly List<Burst> bursts = new();
    [NonSerialized] private readonly List<Coin> coins = new();
    [NonSerialized] private int nextBurstId;
    // The runtime's effects stream, found at Start rather than at the first burst mid-run.
    [NonSerialized] private Random? random;
    private Random Random => random ??= GameRandom.Of(Runtime).Effects;

    private struct Burst
    {
        public int Id;
        public Vector3 Spawn;
        public Action? OnComplete;
        public float Delay;
        public int Left;
        public bool Released;
    }

    private enum Stage { Waiting, Popping, Flying }

    private struct Coin
    {
        public int BurstId;
        public GameObject Object;
        public Stage Stage;
        public int FramesLeft;
        public float Elapsed;
        public Vector3 From;
        public Vector3 To;
        public float Duration;
    }

    protected abstract int CoinCount { get; }

    /// <summary>Coins in flight right now.</summary>
    public int FlyingCount => coins.Count;

    /// <summary>Bursts waiting or flying.</summary>
    public int BurstCount => bursts.Count;

    /// <summary>Whether one more burst can fly on the coins made at start.</summary>
    public bool HasRoom => bursts.Count < reserveBursts;

    protected override void Start()
    {
        _ = Random;
        if (coinTemplate == null) return;
        int reserve = CoinCount * Math.Max(1, reserveBursts);
        while (spare.Count < reserve) spare.Push(MakeCoin());
        if (coins.Capacity < reserve) coins.Capacity = reserve;
        if (bursts.Capacity < Math.Max(4, reserveBursts + 1)) bursts.Capacity = Math.Max(4, reserveBursts + 1);
    }

    private GameObject MakeCoin()
    {
        var coin = Instantiate(coinTemplate!);
        coin.Transform.SetParent(target, false);
        coin.SetActive(false);
        return coin;
    }

    private GameObject TakeCoin()
    {
        var coin = spare.Count > 0 ? spare.Pop() : MakeCoin();
        if (coin.Transform.Parent != target) coin.Transform.SetParent(target, false);
        coin.SetActive(true);
        return coin;
    }

    public float GetScreenCoef() => Runtime.Input.ScreenWidth / 1080f;

    public void Animate(Vector3 spawnPosition, Action? onComplete)
    {
        bursts.Add(new Burst { Id = nextBurstId++, Spawn = spawnPosition, OnComplete = onComplete, Delay = delayTime });
    }

    protected override void Update()
    {
        float unscaled = Runtime.Time.UnscaledDeltaTime, scaled = Runtime.Time.DeltaTime;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Released) continue;
            b.Delay -= unscaled;
            if (b.Delay <= 0f) Release(ref b);
            bursts[i] = b;
        }
        for (int i = coins.Count - 1; i >= 0; i--)
        {
            var c = coins[i];
            if (Advance(ref c, scaled)) coins[i] = c;
            else
            {
                coins.RemoveAt(i);
                CoinDone(c.BurstId);
            }
        }
        for (int i = bursts.Count - 1; i >= 0; i--)
        {
            var b = bursts[i];
            if (!b.Released || b.Left > 0) continue;
            bursts.RemoveAt(i);
            b.OnComplete?.Invoke();
        }
    }

    /// <summary>The burst's delay is over: its coins start, each one frame after the last.</summary>
    private void Release(ref Burst b)
    {
        b.Released = true;
        if (coinTemplate == null || target == null) return;
        int count = CoinCount;
        for (int i = 0; i < count; i++)
            coins.Add(new Coin { BurstId = b.Id, Object = TakeCoin(), Stage = Stage.Waiting, FramesLeft = i + 1, From = b.Spawn });
        b.Left = count;
    }

    /// <summary>Moves one coin on; false once it has arrived and gone back to the spares.</summary>
    private bool Advance(ref Coin c, float dt)
    {
        var t = c.Object.Transform;
        switch (c.Stage)
        {
            case Stage.Waiting:
                if (--c.FramesLeft > 0) return true;
                var spawn = c.From;
                t.Position = spawn;
                var r = Random;
                float a = (float)(r.NextDouble() * Math.PI * 2), d = MathF.Sqrt((float)r.NextDouble());
                c.To = spawn + new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0) * radius * GetScreenCoef();
                c.Stage = Stage.Popping;
                c.Elapsed = 0f;
                return true;
            case Stage.Popping:
                c.Elapsed += dt;
                float pop = popUpTime > 0 ? Math.Min(1f, c.Elapsed / popUpTime) : 1f;
                t.Position = Vector3.Lerp(c.From, c.To, EaseFunctions.Evaluate(popupEase, pop));
                if (pop < 1f) return true;
                c.From = t.Position;
                c.To = target != null ? target.Position : c.From;
                c.Duration = Vector3.Distance(c.From, c.To) / Math.Max(1e-3f, moveSpeed * GetScreenCoef());
                c.Stage = Stage.Flying;
                c.Elapsed = 0f;
                t.LocalScale = new Vector3(1.25f);
                return true;
            default:
                c.Elapsed += dt;
                // A bounce back to full size while it waits to leave, then an accelerating flight to the target.
                float settle = popUpTime > 0 ? Math.Min(1f, c.Elapsed / (2 * popUpTime)) : 1f;
                t.LocalScale = new Vector3(1.25f - 0.25f * EaseFunctions.Evaluate(Ease.OutElastic, settle));
                float moving = c.Elapsed - moveDelay;
                float k = c.Duration > 0 ? Math.Clamp(moving / c.Duration, 0f, 1f) : (moving >= 0 ? 1f : 0f);
                t.Position = Vector3.Lerp(c.From, c.To, EaseFunctions.Evaluate(moveEase, k));
                if (c.Elapsed < c.Duration + moveDelay) return true;
                t.LocalScale = Vector3.One;
                c.Object.SetActive(false);
                spare.Push(c.Object);
                return false;
        }
    }

    private void CoinDone(int burstId)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            if (bursts[i].Id != burstId) continue;
            var b = bursts[i];
            b.Left--;
            bursts[i] = b;
            return;
        }
    }
}
