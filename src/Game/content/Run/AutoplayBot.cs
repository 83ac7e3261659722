using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CarCore;
using Engine;
using Engine.Hosting;
using LevelManagement;
using Obstacles;
using RampRush.Content.Obstacles;
using RampRush.Content.Worlds;
using Upgrades;

namespace RampRush.Content.Run;

/// <summary>
/// Plays levels headless like a simple player: play, launch, steer for the emptiest lane, nitro on straights; or, as an
/// idle player, launch and touch nothing until the run is over. Both shop the same way between runs.
/// </summary>
public sealed class AutoplayBot
{
    private readonly HeadlessHost host;
    private readonly Random random;
    private readonly List<ObstacleFractured> obstacles = new();
    private readonly List<Roadblock> roadblocks = new();
    private readonly List<float> heft = new();
    private readonly float[] laneCounts = new float[3];
    private readonly AutoplayControls controls;

    public AutoplayBot(HeadlessHost host, int seed)
    {
        this.host = host;
        random = new Random(seed);
        controls = new AutoplayControls(host);
    }

    /// <summary>What one level came to.</summary>
    public sealed record LevelResult(int Level, int World, int Stage, bool Win, float Distance, float FullDistance,
        int CoinsBefore, int CoinsAfter, int PartsBroken, int DriftMoney, float SimSeconds, float WallSeconds, string Tiers = "")
    {
        /// <summary>Coins at the launch, after the visit's shopping.</summary>
        public int CoinsLeft { get; init; }

        /// <summary>What the run paid when its reward is taken at x1 (parts, distance, the reward, drift), and at the best multiple.</summary>
        public int RewardX1 { get; init; }
        public int RewardBest { get; init; }
        public int BestMultiplier { get; init; }

        /// <summary>What the visit before the run bought and the price of each.</summary>
        public IReadOnlyList<(string Kind, int Cost)> Bought { get; init; } = [];

        /// <summary>The prices of the next things the visit after the run would buy, in the order it would.</summary>
        public IReadOnlyList<int> NextPrices { get; init; } = [];
    }

    /// <summary>Shops in the garage before each run (off: the car is played as it stands).</summary>
    public AutoplayGarage? Garage { get; set; }

    /// <summary>An idle player: launches, then touches nothing (it still shops as the bot does).</summary>
    public bool Idle { get; set; }

    public LevelResult? PlayOne(int maxSimSeconds = 180)
    {
        var runtime = host.Runtime;
        var wall = Stopwatch.StartNew();
        if (!host.RunUntil(() => SceneC.Of(runtime) is { } s && s.Car != null && GameC.Of(runtime) != null && MenuUI.Of(runtime)?.LaunchTrigger != null, 3000)) return null;
        // A player starts as soon as the level's cover has gone.
        var fader = runtime.Scenes.FindObjectOfType<Vantor.SceneFaders.SceneFaderContoller>();
        host.RunUntil(() => fader?.canvasGroup is not { BlocksPointer: true }, (int)MathF.Ceiling(1.2f / host.FrameTime));
        DismissRateWindow(host);
        var scene = SceneC.Of(runtime)!;
        var car = scene.Car!;
        var game = GameC.Of(runtime)!;
        int level = SLS.Of(runtime).Data.Progress.Level.Value;
        int world = scene.GameObject.Scene?.BuildIndex ?? 0;
        int stage = scene.stageController?.CurrentStageIndex ?? 0;
        int coinsBefore = SLS.Of(runtime).Data.Progress.Coins.Value;
        IReadOnlyList<(string, int)> bought = [];

        if (scene.ModeController is { IsMergeMode: true } mode)
        {
            if (Garage != null)
            {
                // A first-time player does what the hints show before shopping on their own.
                new AutoplayTutorials(host).Follow();
                int beforeVisit = SLS.Of(runtime).Data.Progress.Coins.Value;
                if (mode.IsMergeMode) Garage.Visit();
                bought = Garage.Bought.ToArray();
                // Tutorials raise and cap the balance: the level starts with what the visit found.
                coinsBefore = beforeVisit;
            }
            AutoplayGarage.CloseAdverts(host);
            if (mode.IsMergeMode) PressPlay(mode);
        }
        Prepare();

        bool ended = false, won = false;
        void OnEnd(bool w) { ended = true; won = w; }
        game.OnLevelEnd += OnEnd;
        float simStart = runtime.Time.GameTime;
        int coinsLeft = SLS.Of(runtime).Data.Progress.Coins.Value;
        if (!controls.TapLaunch())
        {
            // A card still lies over the launch area: press the area itself, as the bot always could.
            var launch = MenuUI.Of(runtime)!.LaunchTrigger!;
            launch.OnPointerDown(new Engine.UI.PointerEventData());
            launch.OnPointerUp(new Engine.UI.PointerEventData());
        }
        int frames = 0, maxFrames = (int)(maxSimSeconds / host.FrameTime);
        while (!ended && frames++ < maxFrames)
        {
            if (!Idle) Drive(car);
            host.Step();
        }
        game.OnLevelEnd -= OnEnd;
        // Hands off the stick and the nitro key: the end screens want fresh taps.
        controls.Release();
        host.Step();
        float full = car.CarStopper.FullDistance;
        float left = car.CarStopper.GetProgress() * full;
        int parts = car.parts.BrokenCount;
        float sim = runtime.Time.GameTime - simStart;
        // The end screen takes the run's drift money and works out the reward a few frames after it opens.
        var screen = MenuUI.Of(runtime)?.winUI as Vantor.UI.GetRewardWinUI;
        if (ended) host.RunFrames(8);
        int drift = screen?.driftMoney ?? game.DriftMoney;
        int runCoins = Math.Max(0, SLS.Of(runtime).Data.Progress.Coins.Value - coinsLeft);
        int best = BestMultiple(screen);
        float reward = screen?.resultIncome ?? 0f;
        int rewardX1 = runCoins + Lumo.RV.BonusCollectButton.Credited(reward, 1) + drift;
        int rewardBest = runCoins + Lumo.RV.BonusCollectButton.Credited(reward, best) + drift;
        var nextPrices = Garage?.NextPrices(8) ?? [];
        if (ended && !PlayThroughEndScreens(scene))
        {
            if (won) game.NextLevel();
            else game.RestartLevel();
        }
        else if (!ended)
        {
            game.RestartLevel();
        }
        // After a win the car rolls on past the finish, and its distance to the finish grows again: it went the whole way.
        float distance = won ? full : MathF.Max(0, full - left);
        var result = new LevelResult(level, world, stage, won, distance, full, coinsBefore,
            SLS.Of(runtime).Data.Progress.Coins.Value, parts, drift, sim, (float)wall.Elapsed.TotalSeconds, FittedTiers(runtime))
        {
            CoinsLeft = coinsLeft,
            RewardX1 = rewardX1,
            RewardBest = rewardBest,
            BestMultiplier = best,
            Bought = bought,
            NextPrices = nextPrices,
        };
        // Wait for the old level scene to go.
        host.RunUntil(() => SceneC.Of(runtime) == null || SceneC.Of(runtime) != scene, 600);
        return result;
    }

    /// <summary>The highest multiple of the end screen's bar.</summary>
    private static int BestMultiple(Vantor.UI.GetRewardWinUI? screen)
    {
        int best = 1;
        var zones = screen?.bonusCollectButton?.tapTimeBar?.barSegments;
        if (zones != null)
            foreach (var zone in zones) best = Math.Max(best, zone.Multiplier);
        return best;
    }

    /// <summary>Answers the one-time rating window as a player would ("not now"), so it does not cover the rest of the session.</summary>
    public static void DismissRateWindow(HeadlessHost host)
    {
        // The desktop's window is known to its provider; searching every object for it each frame of the end screens
        // cost more than the screens themselves.
        var window = Vantor.Features.RatePopup.RatePopupController.ProviderOf(host.Runtime) is RampRush.Platform.DesktopCustomRatePopupProvider desktop
            ? desktop.Window
            : host.Runtime.Scenes.FindObjectOfType<Vantor.Features.RatePopup.CustomRatePopupUI>();
        if (window == null || !window || window.cancelButton == null || window.IsClosing || window.canvasGroup is { Interactable: false }) return;
        host.Tap(window.cancelButton.GameObject.RectTransform!);
    }

    /// <summary>Taps the play button where the player sees it; presses it directly if the tap did not switch to the run.</summary>
    private void PressPlay(GameModeController mode)
    {
        var button = mode.playButton;
        var camera = Engine.Rendering.Camera.Main(host.Runtime);
        if (button?.model != null && camera != null)
        {
            var p = camera.WorldToScreenPoint(button.model.Position);
            host.Tap(new Vector2(p.X, p.Y));
        }
        if (mode.IsMergeMode) button?.OnFingerDown();
        host.RunSeconds(0.8f);
    }

    /// <summary>
    /// Presses continue on each end screen as soon as it offers to (closing an advert when it may be closed),
    /// until the level scene goes; false if that did not happen within half a minute.
    /// </summary>
    public bool PlayThroughEndScreens(SceneC scene)
    {
        var menu = MenuUI.Of(host.Runtime);
        if (menu == null) return false;
        int frames = (int)(30f / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (SceneC.Of(host.Runtime) != scene) return true;
            DismissRateWindow(host);
            if (HarbexAds.Mediation is RampRush.Platform.Ads.SimulatedMediation ads && ads.ActiveAd != RampRush.Platform.Ads.SimulatedAdKind.None)
            {
                if (ads.CanClose) ads.PressClose();
            }
            else if (TryContinue(menu.winUIWithCar) || TryContinue(menu.winUI))
            {
                continue;
            }
            host.Step();
        }
        return SceneC.Of(host.Runtime) != scene;
    }

    private bool TryContinue(Vantor.UI.WinUI? screen)
    {
        var button = screen?.continueButton;
        if (button == null || !button.GameObject.ActiveInHierarchy || !button.Interactable) return false;
        host.Tap(button.GameObject.RectTransform!);
        return true;
    }

    /// <summary>Finds the level's obstacles once: steering looks at them every frame.</summary>
    public void Prepare()
    {
        obstacles.Clear();
        obstacles.AddRange(host.Runtime.Scenes.FindObjectsOfType<ObstacleFractured>());
        // A player sees a brick wall as worse than a fence: weigh each obstacle by how much it holds the car up.
        heft.Clear();
        foreach (var o in obstacles) heft.Add(Heft(o.Name));
        roadblocks.Clear();
        roadblocks.AddRange(host.Runtime.Scenes.FindObjectsOfType<Roadblock>());
    }

    /// <summary>A roadblock never breaks: no lane is worse to be in.</summary>
    private const float RoadblockHeft = 20f;

    private static float Heft(string kind) => kind switch
    {
        nameof(ObstacleKind.Cone) => 0.05f,
        nameof(ObstacleKind.Fence) => 0.3f,
        nameof(ObstacleKind.Ice) => 0.5f,
        nameof(ObstacleKind.Barrel) or nameof(ObstacleKind.BoxStack) => 0.6f,
        _ => 1f,
    };

    /// <summary>One frame of driving: steer toward the emptiest lane ahead, nitro when it is clear.</summary>
    public void Drive(CarCore.Car car)
    {
        var p = car.Transform.Position;
        var v = car.Rigidbody.Velocity;
        laneCounts[0] = laneCounts[1] = laneCounts[2] = 0;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (o.Destroyed || !o || !o.GameObject.ActiveInHierarchy) continue;
            float dz = o.Transform.Position.Z - p.Z;
            if (dz < 2f || dz > 40f) continue;
            int lane = NearestLane(o.Transform.Position.X);
            laneCounts[lane] += (dz < 20f ? 3 : 1) * heft[i];
        }
        for (int i = 0; i < roadblocks.Count; i++)
        {
            float dz = roadblocks[i].Transform.Position.Z - p.Z;
            if (dz < 2f || dz > 40f) continue;
            laneCounts[NearestLane(roadblocks[i].Transform.Position.X)] += (dz < 20f ? 3 : 1) * RoadblockHeft;
        }
        int current = NearestLane(p.X), best = current;
        for (int lane = 0; lane < 3; lane++)
        {
            float cost = laneCounts[lane] * 4 + Math.Abs(lane - current);
            float bestCost = laneCounts[best] * 4 + Math.Abs(best - current);
            if (cost < bestCost) best = lane;
        }
        float targetX = ObstacleRows.LaneX[best];
        float h = Math.Clamp((targetX - p.X) * 0.45f - v.X * 0.12f, -1f, 1f);
        if (MathF.Abs(h) < 0.08f) h = 0f;
        controls.Steer(h);
        controls.Nitro(MathF.Abs(h) < 0.35f && laneCounts[current] < 0.1f && random.NextDouble() < 0.98);
    }

    private static int NearestLane(float x)
    {
        int best = 0;
        for (int lane = 1; lane < 3; lane++)
            if (MathF.Abs(ObstacleRows.LaneX[lane] - x) < MathF.Abs(ObstacleRows.LaneX[best] - x)) best = lane;
        return best;
    }

    private static string FittedTiers(Runtime runtime)
    {
        var data = SLS.Of(runtime).Data;
        var t = data.Merge.CarElementsTiers;
        int Tier(CarMergeablePartType type) => t != null && t.TryGetValue(type, out var v) ? v : 0;
        int body = Tier(CarMergeablePartType.Body);
        var skins = data.SkinsData.SkinsTiers;
        int durability = body >= 0 && body < skins.Count ? skins[body] : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"b{body}+{durability} e{Tier(CarMergeablePartType.Engine)} n{Tier(CarMergeablePartType.Nitro)} w{Tier(CarMergeablePartType.Wheels)}");
    }

    public static string Json(LevelResult r)
    {
        var c = CultureInfo.InvariantCulture;
        var bought = new System.Text.StringBuilder();
        foreach (var (kind, cost) in r.Bought)
            bought.Append(bought.Length == 0 ? "" : ",").Append(c, $"{{\"kind\":\"{kind}\",\"cost\":{cost}}}");
        return string.Create(c,
            $"{{\"level\":{r.Level},\"world\":{r.World},\"stage\":{r.Stage + 1},\"win\":{(r.Win ? "true" : "false")},\"distance\":{r.Distance:0.0},\"fullDistance\":{r.FullDistance:0.0},\"coinsBefore\":{r.CoinsBefore},\"coinsLeft\":{r.CoinsLeft},\"coinsAfter\":{r.CoinsAfter},\"rewardX1\":{r.RewardX1},\"rewardBest\":{r.RewardBest},\"bestMultiplier\":{r.BestMultiplier},\"bought\":[{bought}],\"nextPrices\":[{string.Join(",", r.NextPrices)}],\"partsBroken\":{r.PartsBroken},\"driftMoney\":{r.DriftMoney},\"simSeconds\":{r.SimSeconds:0.00},\"wallSeconds\":{r.WallSeconds:0.00},\"tiers\":\"{r.Tiers}\"}}");
    }
}
