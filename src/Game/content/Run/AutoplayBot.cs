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

namespace RampRush.Content.Run
{
    /// <summary>Plays levels headless like a simple player: play, launch, steer for the emptiest lane, nitro on straights.</summary>
    public sealed class AutoplayBot
    {
        private readonly HeadlessHost host;
        private readonly Random random;
        private readonly List<ObstacleFractured> obstacles = new();
        private readonly int[] laneCounts = new int[3];

        public AutoplayBot(HeadlessHost host, int seed)
        {
            this.host = host;
            random = new Random(seed);
        }

        /// <summary>What one level came to.</summary>
        public sealed record LevelResult(int Level, int World, int Stage, bool Win, float Distance, float FullDistance,
            int CoinsBefore, int CoinsAfter, int PartsBroken, int DriftMoney, float SimSeconds, float WallSeconds, string Tiers = "");

        /// <summary>Upgrade bought before a run when the bot can afford it: a stand-in until the garage's shop is in.</summary>
        public Func<bool>? Shop { get; set; }

        public LevelResult? PlayOne(int maxSimSeconds = 180)
        {
            var runtime = host.Runtime;
            var wall = Stopwatch.StartNew();
            if (!host.RunUntil(() => SceneC.Instance is { } s && s.Car != null && GameC.Instance != null && MenuUI.Instance?.LaunchTrigger != null, 3000)) return null;
            host.RunSeconds(1.2f);
            var scene = SceneC.Instance!;
            var car = scene.Car!;
            var game = GameC.Instance!;
            int level = SLS.Data.Progress.Level.Value;
            int world = scene.GameObject.Scene?.BuildIndex ?? 0;
            int stage = scene.stageController?.CurrentStageIndex ?? 0;
            int coinsBefore = SLS.Data.Progress.Coins.Value;

            if (scene.ModeController is { IsMergeMode: true } mode)
            {
                mode.playButton?.OnFingerDown();
                host.RunSeconds(0.8f);
            }
            Prepare();

            bool ended = false, won = false;
            void OnEnd(bool w) { ended = true; won = w; }
            game.OnLevelEnd += OnEnd;
            float simStart = runtime.Time.GameTime;
            var launch = MenuUI.Instance!.LaunchTrigger!;
            launch.OnPointerDown(new Engine.UI.PointerEventData());
            launch.OnPointerUp(new Engine.UI.PointerEventData());
            int frames = 0, maxFrames = (int)(maxSimSeconds / host.FrameTime);
            while (!ended && frames++ < maxFrames)
            {
                Drive(car);
                host.Step();
            }
            game.OnLevelEnd -= OnEnd;
            float full = car.CarStopper.FullDistance;
            float left = car.CarStopper.GetProgress() * full;
            int parts = car.parts.BrokenCount;
            float sim = runtime.Time.GameTime - simStart;
            // The end screen takes the run's drift money when it opens; read it from there.
            int drift = (MenuUI.Instance?.winUI as Vantor.UI.GetRewardWinUI)?.driftMoney ?? game.DriftMoney;
            // Shop while the garage of this level is still loaded; the reload shows what was bought and fitted.
            for (int i = 0; i < 60 && Shop?.Invoke() == true; i++) { }
            if (ended && !PlayThroughEndScreens(scene))
            {
                if (won) game.NextLevel();
                else game.RestartLevel();
            }
            else if (!ended)
            {
                game.RestartLevel();
            }
            var result = new LevelResult(level, world, stage, won, MathF.Max(0, full - left), full, coinsBefore,
                SLS.Data.Progress.Coins.Value, parts, drift, sim, (float)wall.Elapsed.TotalSeconds, FittedTiers());
            // Wait for the old level scene to go.
            host.RunUntil(() => SceneC.Instance == null || SceneC.Instance != scene, 600);
            return result;
        }

        /// <summary>
        /// Presses continue on each end screen as soon as it offers to (closing an advert when it may be closed),
        /// until the level scene goes; false if that did not happen within half a minute.
        /// </summary>
        private bool PlayThroughEndScreens(SceneC scene)
        {
            var menu = MenuUI.Instance;
            if (menu == null) return false;
            int frames = (int)(30f / host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                if (SceneC.Instance != scene) return true;
                if (HarbexAds.Mediation is Game.Platform.Ads.SimulatedMediation ads && ads.ActiveAd != Game.Platform.Ads.SimulatedAdKind.None)
                {
                    if (ads.CanClose) ads.PressClose();
                }
                else if (TryContinue(menu.winUIWithCar) || TryContinue(menu.winUI))
                {
                    continue;
                }
                host.Step();
            }
            return SceneC.Instance != scene;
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
        }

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
                laneCounts[lane] += dz < 20f ? 3 : 1;
            }
            int current = NearestLane(p.X), best = current;
            for (int lane = 0; lane < 3; lane++)
            {
                int cost = laneCounts[lane] * 4 + Math.Abs(lane - current);
                int bestCost = laneCounts[best] * 4 + Math.Abs(best - current);
                if (cost < bestCost) best = lane;
            }
            float targetX = ObstacleRows.LaneX[best];
            float h = Math.Clamp((targetX - p.X) * 0.45f - v.X * 0.12f, -1f, 1f);
            if (MathF.Abs(h) < 0.08f) h = 0f;
            car.rotator.botHorizontal = h;
            car.nitro.botPressing = MathF.Abs(h) < 0.35f && laneCounts[current] == 0 && random.NextDouble() < 0.98;
        }

        private static int NearestLane(float x)
        {
            int best = 0;
            for (int lane = 1; lane < 3; lane++)
                if (MathF.Abs(ObstacleRows.LaneX[lane] - x) < MathF.Abs(ObstacleRows.LaneX[best] - x)) best = lane;
            return best;
        }

        private static string FittedTiers()
        {
            var t = SLS.Data.Merge.CarElementsTiers;
            int Tier(CarMergeablePartType type) => t != null && t.TryGetValue(type, out var v) ? v : 0;
            return string.Create(CultureInfo.InvariantCulture,
                $"b{Tier(CarMergeablePartType.Body)} e{Tier(CarMergeablePartType.Engine)} n{Tier(CarMergeablePartType.Nitro)} w{Tier(CarMergeablePartType.Wheels)}");
        }

        public static string Json(LevelResult r) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"level\":{r.Level},\"world\":{r.World},\"stage\":{r.Stage + 1},\"win\":{(r.Win ? "true" : "false")},\"distance\":{r.Distance:0.0},\"fullDistance\":{r.FullDistance:0.0},\"coinsBefore\":{r.CoinsBefore},\"coinsAfter\":{r.CoinsAfter},\"partsBroken\":{r.PartsBroken},\"driftMoney\":{r.DriftMoney},\"simSeconds\":{r.SimSeconds:0.00},\"wallSeconds\":{r.WallSeconds:0.00},\"tiers\":\"{r.Tiers}\"}}");

        private static readonly CarMergeablePartType[] GridTypes = [CarMergeablePartType.Engine, CarMergeablePartType.Nitro, CarMergeablePartType.Wheels];

        /// <summary>
        /// Shopping in the garage as a simple player does it: buy the cheapest part it can afford into a free cell, merge equal
        /// tiers, fit a part that beats the fitted one. Works on the saved grids with the garage's own price units; the level
        /// reload that follows shows the result. False when nothing more was done.
        /// </summary>
        public static bool ShopInGarage()
        {
            var garage = SceneC.Instance?.mergeController;
            var merge = SLS.Data.Merge;
            if (garage == null || merge.MergeGrids == null) return false;
            // Shopping by hand is what the garage tutorial teaches; the bot has learnt it.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            bool any = false;
            foreach (var type in GridTypes)
                if (merge.MergeGrids.TryGetValue(type, out var grid)) any |= MergeAndFit(type, grid);
            // Buy: the cheapest unit with room for one more part.
            UpgradeUnit? cheapest = null;
            GridData? target = null;
            foreach (var type in GridTypes)
            {
                if (!garage.UpgradesDict.TryGetValue(type, out var unit) || !merge.MergeGrids.TryGetValue(type, out var grid)) continue;
                if (!FreeCell(grid, out _)) continue;
                if (cheapest == null || unit.Price < cheapest.Price) { cheapest = unit; target = grid; }
            }
            if (cheapest != null && target != null && FreeCell(target, out var cell) && cheapest.TryPurchaseUpgrade())
            {
                target.StoredItems[cell.x, cell.y] = 0;
                any = true;
            }
            if (any) SLS.Save();
            return any;
        }

        private static bool FreeCell(GridData grid, out (int x, int y) cell)
        {
            for (int x = 0; x < GridData.TileMapWidth; x++)
            for (int y = 0; y < GridData.TileMapHeight; y++)
                if (grid.StoredItems[x, y] < 0) { cell = (x, y); return true; }
            cell = (0, 0);
            return false;
        }

        private static bool MergeAndFit(CarMergeablePartType type, GridData grid)
        {
            bool changed = false;
            var items = grid.StoredItems;
            // Merge equal tiers, lowest first, until no pair is left.
            for (bool merged = true; merged;)
            {
                merged = false;
                for (int a = 0; a < 9 && !merged; a++)
                for (int b = a + 1; b < 9 && !merged; b++)
                {
                    int ta = items[a % 3, a / 3], tb = items[b % 3, b / 3];
                    if (ta < 0 || ta != tb || ta >= RampRush.Content.Car.CarTierStats.PartTiers - 1) continue;
                    items[a % 3, a / 3] = ta + 1;
                    items[b % 3, b / 3] = -1;
                    merged = changed = true;
                }
            }
            // Fit the best part if it beats the fitted one; the fitted one goes back into its cell.
            int best = -1, bx = 0, by = 0;
            for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++)
                if (items[x, y] > best) { best = items[x, y]; bx = x; by = y; }
            var tiers = SLS.Data.Merge.CarElementsTiers;
            int fitted = tiers.TryGetValue(type, out var f) ? f : 0;
            if (best > fitted)
            {
                tiers[type] = best;
                items[bx, by] = fitted;
                changed = true;
            }
            return changed;
        }
    }
}
