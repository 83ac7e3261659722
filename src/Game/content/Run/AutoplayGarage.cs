using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Garage;
using LevelManagement;
using Store;
using UiRect = Engine.UI.Rect;

namespace RampRush.Content.Run;

/// <summary>
/// Shops in the garage as a simple player does, with taps and drags on what the screen shows: merge equal tiers, fit a
/// part that beats the fitted one, take the best skin in the store, and buy the cheapest thing it can afford (a part, a
/// durability upgrade or a force, stamina or income upgrade).
/// </summary>
public sealed class AutoplayGarage
{
    private static readonly CarMergeablePartType[] GridTypes = [CarMergeablePartType.Engine, CarMergeablePartType.Nitro, CarMergeablePartType.Wheels];

    private readonly HeadlessHost host;

    public AutoplayGarage(HeadlessHost host) => this.host = host;

    private SaveLoadData Saved => SLS.Of(host.Runtime).Data;

    /// <summary>Taps, drags and presses made during the last visit.</summary>
    public int Actions { get; private set; }

    /// <summary>Coins spent during the last visit, by kind: "parts", "force", "stamina", "income", "durability".</summary>
    public Dictionary<string, int> Spent { get; } = new();

    /// <summary>What the last visit bought, in order: "engine", "nitro", "wheels", "force", "stamina", "income" or "durability", and the price paid.</summary>
    public List<(string Kind, int Cost)> Bought { get; } = new();

    private void Count(string kind, int coinsBefore, string? item = null)
    {
        int paid = coinsBefore - Saved.Progress.Coins.Value;
        if (paid <= 0) return;
        Spent[kind] = Spent.GetValueOrDefault(kind) + paid;
        Bought.Add((item ?? kind, paid));
    }

    /// <summary>One visit: shops until nothing more is affordable or useful. The level must be showing its garage.</summary>
    public void Visit(int maxActions = 300)
    {
        Actions = 0;
        Spent.Clear();
        Bought.Clear();
        var scene = SceneC.Of(host.Runtime);
        var merge = scene?.mergeController;
        var tiers = scene?.TierController;
        if (scene == null || merge == null || tiers == null || scene.ModeController is not { IsMergeMode: true }) return;
        host.RunSeconds(0.6f);
        CloseAdverts(host);
        for (int guard = 0; guard < maxActions && Actions < maxActions; guard++)
        {
            // The rating window can open in the middle of a visit; until it is answered it takes every tap.
            AutoplayBot.DismissRateWindow(host);
            if (Tidy(merge, tiers)) continue;
            var store = StoreOffer(merge, out int upgradePrice, out bool betterSkin);
            var (part, partPrice) = CheapestPart(merge);
            int coins = Saved.Progress.Coins.Value;
            bool partAffordable = part != null && partPrice <= coins;
            bool upgradeAffordable = store != null && upgradePrice <= coins;
            var (panelButton, panelPrice, panelKind) = CheapestPanelUpgrade();
            bool panelAffordable = panelButton != null && panelPrice <= coins;
            int otherPrice = Math.Min(partAffordable ? partPrice : int.MaxValue, panelAffordable ? panelPrice : int.MaxValue);
            if (store != null && (betterSkin || upgradeAffordable && upgradePrice <= otherPrice))
            {
                int skin = Saved.Progress.CurrentSkinTier.Value;
                if (!ShopInStore(store, merge, otherPrice)) break;
                // A visit that changed nothing would only repeat itself.
                if (skin == Saved.Progress.CurrentSkinTier.Value && coins == Saved.Progress.Coins.Value) break;
                continue;
            }
            if (panelAffordable && (!partAffordable || panelPrice < partPrice))
            {
                Tap(panelButton!.button!.GameObject.RectTransform!);
                host.RunSeconds(0.4f);
                Count(panelKind, coins);
                // A tap the button refused (its figure had just moved) is simply tried again.
                continue;
            }
            if (!partAffordable) break;
            OpenTab(merge, part!.Value);
            // The press's own pause outlasts the price label's count (a buy while it counts is refused).
            Press(merge.buyButton);
            Count("parts", coins, part.Value.ToString().ToLowerInvariant());
        }
    }

    /// <summary>
    /// The prices of the next <paramref name="count"/> things a visit would buy with coins enough, cheapest first as the
    /// visit chooses: parts, the panel's three upgrades and (once the store is open) the best skin's durability, each
    /// price rising as it is bought. Room on the grids is not counted (merging makes it).
    /// </summary>
    public List<int> NextPrices(int count)
    {
        var units = new List<(int Price, int Step)>();
        void Unit(Upgrades.UpgradeUnit? u)
        {
            if (u == null) return;
            var d = u.upgradeRemoteData.upgradeData;
            units.Add((u.Price, d.stepPrice));
        }
        var merge = SceneC.Of(host.Runtime)?.mergeController;
        if (merge != null)
            foreach (var type in GridTypes)
                if (merge.UpgradesDict.TryGetValue(type, out var unit)) Unit(unit);
        var panel = host.Runtime.Scenes.FindObjectOfType<Upgrades.UpgradesC>();
        if (panel != null && Upgrades.UpgradesUI.Offered)
        {
            Unit(panel.WheelsUpgrades);
            Unit(panel.NitroUpgrades);
            Unit(panel.EngineUpgrades);
        }
        var durability = new List<int>();
        var store = merge?.garageButton is { } g && g.GameObject.ActiveInHierarchy ? host.Runtime.Scenes.FindObjectOfType<CarStore>() : null;
        if (store?.scrollController?.panels is { } cards)
        {
            var card = cards[BestSkin(cards, Saved.Progress.AvailableSkinTier.Value)];
            for (int level = Saved.SkinsData.SkinsTiers[card.carTier]; level < card.upgradesCount; level++) durability.Add(card.PriceAt(level));
        }
        var prices = new List<int>(count);
        int next = 0;
        while (prices.Count < count)
        {
            int best = -1;
            for (int i = 0; i < units.Count; i++)
                if (best < 0 || units[i].Price < units[best].Price) best = i;
            bool card = next < durability.Count && (best < 0 || durability[next] <= units[best].Price);
            if (card) prices.Add(durability[next++]);
            else if (best >= 0)
            {
                prices.Add(units[best].Price);
                units[best] = (units[best].Price + units[best].Step, units[best].Step);
            }
            else break;
        }
        return prices;
    }

    /// <summary>The cheapest of the level screen's force, stamina and income buttons, by the price each shows.</summary>
    private (Upgrades.UpgradesButton? Button, int Price, string Kind) CheapestPanelUpgrade()
    {
        var ui = host.Runtime.Scenes.FindObjectOfType<Upgrades.UpgradesC>()?.upgradesUI;
        if (ui == null || !ui.Shown) return (null, int.MaxValue, "");
        (Upgrades.UpgradesButton? Button, int Price, string Kind) best = (null, int.MaxValue, "");
        void Consider(Upgrades.UpgradesButton? b, string kind)
        {
            if (b?.button != null && b.button.Interactable && b.GameObject.ActiveInHierarchy && b.Price < best.Price) best = (b, b.Price, kind);
        }
        Consider(ui.forceUpgradesButton, "force");
        Consider(ui.staminaUpgradesButton, "stamina");
        Consider(ui.incomeUpgradesButton, "income");
        return best;
    }

    /// <summary>Closes an advert that covers the screen (one may still run from the end screen) as soon as it may be closed.</summary>
    public static void CloseAdverts(HeadlessHost host, float maxSeconds = 30f)
    {
        for (int i = 0; i < (int)(maxSeconds / host.FrameTime); i++)
        {
            if (HarbexAds.Mediation is not RampRush.Platform.Ads.SimulatedMediation ads || ads.ActiveAd == RampRush.Platform.Ads.SimulatedAdKind.None) return;
            if (ads.CanClose) ads.PressClose();
            host.Step();
        }
    }

    /// <summary>Merges one pair or fits one part on any tab; false when every grid is tidy.</summary>
    private bool Tidy(MergeController merge, CarTierController tiers)
    {
        foreach (var tab in merge.Tabs.tabs)
        {
            var local = tab.MergeController;
            var grid = local.MergeGrid;
            if (FindPair(grid, out var a, out var b))
            {
                OpenTab(merge, local.Type);
                Drag(grid.GetWorldPosFromIndex(a), grid.GetWorldPosFromIndex(b));
                return true;
            }
            if (FindBest(grid, out var best, out int tier) && tier > tiers[local.Type].CurrentTierIndex)
            {
                OpenTab(merge, local.Type);
                var car = SceneC.Of(host.Runtime)!.Car!.Transform.Position + new Vector3(0, 1.0f, 0);
                Drag(grid.GetWorldPosFromIndex(best), car);
                return true;
            }
        }
        return false;
    }

    private static bool FindPair(MergeGrid grid, out Vector2Int a, out Vector2Int b)
    {
        a = b = default;
        int lowest = int.MaxValue;
        for (int i = 0; i < grid.gridSize.X * grid.gridSize.Y; i++)
        {
            var ci = new Vector2Int(i % grid.gridSize.X, i / grid.gridSize.X);
            if (!grid.TryGetItem(ci, out var x) || x == null || x.CurrentTierIndex >= x.TierCount - 1 || x.CurrentTierIndex >= lowest) continue;
            for (int j = i + 1; j < grid.gridSize.X * grid.gridSize.Y; j++)
            {
                var cj = new Vector2Int(j % grid.gridSize.X, j / grid.gridSize.X);
                if (!grid.TryGetItem(cj, out var y) || y == null || y.CurrentTierIndex != x.CurrentTierIndex) continue;
                a = ci;
                b = cj;
                lowest = x.CurrentTierIndex;
                break;
            }
        }
        return lowest != int.MaxValue;
    }

    private static bool FindBest(MergeGrid grid, out Vector2Int cell, out int tier)
    {
        cell = default;
        tier = -1;
        for (int x = 0; x < grid.gridSize.X; x++)
            for (int y = 0; y < grid.gridSize.Y; y++)
            {
                var c = new Vector2Int(x, y);
                if (grid.TryGetItem(c, out var item) && item != null && item.CurrentTierIndex > tier)
                {
                    tier = item.CurrentTierIndex;
                    cell = c;
                }
            }
        return tier >= 0;
    }

    /// <summary>The cheapest part on a tab with room for it, as the tabs' price labels tell.</summary>
    private static (CarMergeablePartType? Type, int Price) CheapestPart(MergeController merge)
    {
        CarMergeablePartType? best = null;
        int price = int.MaxValue;
        foreach (var tab in merge.Tabs.tabs)
        {
            var local = tab.MergeController;
            if (!local.MergeGrid.TryGetEmptyCell(out _) || !merge.UpgradesDict.TryGetValue(local.Type, out var unit)) continue;
            if (unit.Price < price)
            {
                price = unit.Price;
                best = local.Type;
            }
        }
        return (best, price);
    }

    /// <summary>The skin store when the garage offers it: the price of the next durability upgrade of the skin worth taking.</summary>
    private CarStore? StoreOffer(MergeController merge, out int upgradePrice, out bool betterSkin)
    {
        upgradePrice = int.MaxValue;
        betterSkin = false;
        var button = merge.garageButton;
        if (button == null || !button.GameObject.ActiveInHierarchy) return null;
        var store = host.Runtime.Scenes.FindObjectOfType<CarStore>();
        var panels = store?.scrollController?.panels;
        if (store == null || panels == null) return null;
        int fitted = Saved.Progress.CurrentSkinTier.Value;
        int target = BestSkin(panels, Saved.Progress.AvailableSkinTier.Value);
        betterSkin = target != fitted;
        var card = panels[target];
        if (Saved.SkinsData.SkinsTiers[target] < card.upgradesCount) upgradePrice = card.PriceAt(Saved.SkinsData.SkinsTiers[target]);
        return store;
    }

    /// <summary>
    /// The unlocked skin with the fullest durability bar once the upgrades the coins now pay for are bought, as the
    /// store's prices and bars show it; the newer one on a tie.
    /// </summary>
    private int BestSkin(ScrollPanels[] panels, int available)
    {
        int best = 0;
        float fill = -1f;
        int coins = Saved.Progress.Coins.Value;
        for (int i = 0; i < panels.Length && i <= available; i++)
        {
            var card = panels[i];
            int level = Saved.SkinsData.SkinsTiers[i];
            for (int left = coins; level < card.upgradesCount && card.PriceAt(level) <= left; level++) left -= card.PriceAt(level);
            float f = card.FillAt(level);
            if (f >= fill - 1e-4f)
            {
                fill = f;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Opens the store, centres and selects the best skin, upgrades it while that is the cheapest buy, and leaves.</summary>
    private bool ShopInStore(CarStore store, MergeController merge, int partPrice)
    {
        Press(merge.garageButton);
        if (!host.RunUntil(() => store.IsOpen, 300)) return false;
        host.RunSeconds(0.5f);
        var swipe = store.scrollController!;
        var panels = swipe.panels;
        int target = BestSkin(panels, Saved.Progress.AvailableSkinTier.Value);
        for (int step = 0; step < panels.Length * 2 && swipe.CurrentChosenSkinTier != target; step++)
        {
            int next = swipe.CurrentChosenSkinTier + Math.Sign(target - swipe.CurrentChosenSkinTier);
            TapVisible(panels[next].panelButton!.GameObject.RectTransform!, swipe.GameObject.RectTransform!);
            host.RunSeconds(0.8f);
        }
        if (store.holder != null && store.holder.CurrentChosenSkinTier != swipe.CurrentChosenSkinTier)
        {
            Tap(store.selectButton!.GameObject.RectTransform!);
            host.RunSeconds(0.3f);
        }
        var card = panels[swipe.CurrentChosenSkinTier];
        for (int i = 0; i < card.upgradesCount; i++)
        {
            int level = Saved.SkinsData.SkinsTiers[card.carTier];
            if (level >= card.upgradesCount) break;
            int price = card.PriceAt(level);
            if (price > Saved.Progress.Coins.Value || price > partPrice) break;
            int before = Saved.Progress.Coins.Value;
            Tap(card.upgradeButton!.GameObject.RectTransform!);
            host.RunSeconds(0.3f);
            Count("durability", before);
            if (Saved.SkinsData.SkinsTiers[card.carTier] == level) break;
        }
        Tap(store.backButton!.GameObject.RectTransform!);
        bool closed = host.RunUntil(() => !store.IsOpen, 300);
        host.RunSeconds(0.8f);
        return closed && SceneC.Of(host.Runtime)?.ModeController is { IsMergeMode: true };
    }

    private void OpenTab(MergeController merge, CarMergeablePartType type)
    {
        foreach (var tab in merge.Tabs.tabs)
            if (tab.MergeController.Type == type && tab != merge.Tabs.ActiveTab)
                Press(tab.tabButton); // its pause outlasts the tab's slide and the price label's count
    }

    /// <summary>Taps a 3D button where the player sees its cap.</summary>
    private void Press(WorldSpaceButton? button)
    {
        if (button?.model == null) return;
        host.Tap(Screen(button.model.Position));
        Actions++;
        host.RunSeconds(0.3f);
    }

    private void Tap(Engine.UI.RectTransform element)
    {
        host.Tap(element);
        Actions++;
    }

    /// <summary>Taps the part of an element that the view shows (a neighbouring card peeks in at the edge).</summary>
    private void TapVisible(Engine.UI.RectTransform element, Engine.UI.RectTransform view)
    {
        var ui = host.Runtime.UI;
        var shown = UiRect.Intersect(ui.GetScreenRect(element), ui.GetScreenRect(view));
        host.Tap(shown.Width > 0 && shown.Height > 0 ? shown.Center : ui.GetScreenRect(element).Center);
        Actions++;
    }

    /// <summary>
    /// Picks an item up, carries it across in small steps and lets go. The grid and the car take the drop at once; the
    /// short pause only lets the item start its glide, as the next drag may pick it up again anyway.
    /// </summary>
    private void Drag(Vector3 fromWorld, Vector3 toWorld)
    {
        CarryFinger(host, Screen(fromWorld), Screen(toWorld));
        Actions++;
        host.RunSeconds(0.1f);
    }

    /// <summary>A finger's drag: down, twelve steps across, a short rest on the target (the grid takes the drop while the
    /// item sits there), then up. The tutorial follower drags the same way.</summary>
    public static void CarryFinger(HeadlessHost host, Vector2 from, Vector2 to)
    {
        host.PointerDown(from);
        for (int i = 1; i <= 12; i++) host.PointerMove(Vector2.Lerp(from, to, i / 12f));
        host.RunFrames(4);
        host.PointerUp();
    }

    private Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main(host.Runtime)!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
