/*
 * Fills one tab's grid with items, first from the saved tiers and later one tier 0 item per
 * purchase, and passes tab and drag events on to the grid's cells. Init prepares the grid, loads
 * it and then listens to the tab. Loading and buying both go through InitItem, which clones the
 * template and registers the clone with MergeGrid. OnPickUpItem and OnDropItem let other classes
 * raise the events the cells subscribe to.
 */
using Engine;
using LevelManagement;

namespace Garage;

/// <summary>One tab's merge front: builds its grid from the save and adds bought items.</summary>
public sealed class LocalMergeController : ImprovedComponent
{
    public Transform? itemHolder;
    public MergeableItem? mergeableItem;
    public MergeGrid? mergeGrid;
    [NonSerialized] private Tab? tab;

    public event Action? OnActivated;
    public event Action? OnDeactivated;
    public event Action<MergeableItem>? OnPickUpItemE;
    public event Action<MergeableItem>? OnDropItemE;

    public MergeGrid MergeGrid => mergeGrid ?? throw new InvalidOperationException("The merge controller has no grid.");

    /// <summary>
    /// Without a template item the type falls back to Engine, which also decides which saved grid
    /// is used.
    /// </summary>
    public CarMergeablePartType Type => mergeableItem?.type ?? CarMergeablePartType.Engine;

    public void Init(Tab ownerTab)
    {
        tab = ownerTab;
        // The grid comes first: it creates the cell array and subscribes the cells, and LoadData
        // stores items in that array.
        MergeGrid.Init(this, Type);
        LoadData(Type);
        tab.OnShown += OnTabShown;
        tab.OnHidden += OnTabHidden;
    }

    protected override void OnDestroy()
    {
        if (tab == null) return;
        tab.OnShown -= OnTabShown;
        tab.OnHidden -= OnTabHidden;
    }

    public void LoadData(CarMergeablePartType type)
    {
        var stored = SLS.Of(Runtime).Data.Merge.MergeGrids[type].StoredItems;
        int tiers = mergeableItem?.TierCount ?? 1;
        for (int x = 0; x < stored.GetLength(0); x++)
            for (int y = 0; y < stored.GetLength(1); y++)
            {
                int tier = stored[x, y];
                // Negative tiers, such as MergeGrid.EmptyTier, mean an empty cell.
                if (tier < 0) continue;
                if (tier >= tiers)
                {
                    Runtime.Log.Warning($"Merge grid {type}: saved tier {tier} at ({x}, {y}) has no model; clamped to {tiers - 1}.");
                    // With 5 tiers, a saved 7 becomes 4, so the item still appears.
                    tier = tiers - 1;
                }
                InitItem(new Vector2Int(x, y), tier, false);
            }
    }

    public MergeableItem? InitItem(Vector2Int cell, int tier, bool animated)
    {
        if (mergeableItem == null) return null;
        var clone = Instantiate(mergeableItem.GameObject, itemHolder);
        // The clone is shown even when the template itself is kept inactive.
        clone.SetActive(true);
        var item = clone.GetComponent<MergeableItem>()!;
        // The tier is set before SetItem, which writes the item's CurrentTierIndex to the save.
        item.Init(tier);
        MergeGrid.SetItem(item, cell);
        item.Transform.Position = MergeGrid.GetWorldPosFromIndex(cell);
        if (animated) item.OnPurchase();
        return item;
    }

    public void AddItem()
    {
        // A full grid gets no item and the save stays as it is.
        if (!MergeGrid.TryGetEmptyCell(out var cell)) return;
        InitItem(cell, 0, true);
        var store = SLS.Of(Runtime);
        store.Data.Merge.MergeGrids[Type].StoredItems[cell.X, cell.Y] = 0;
        store.Save();
    }

    private void OnTabShown()
    {
        SceneC.Of(Runtime)?.TierController?.TurnXray(Type, true);
        OnActivated?.Invoke();
    }

    private void OnTabHidden()
    {
        SceneC.Of(Runtime)?.TierController?.TurnXray(Type, false);
        OnDeactivated?.Invoke();
    }

    public void OnPickUpItem(MergeableItem item) => OnPickUpItemE?.Invoke(item);

    public void OnDropItem(MergeableItem item) => OnDropItemE?.Invoke(item);
}
