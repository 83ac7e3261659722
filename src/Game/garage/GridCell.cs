/*
 * Holds the merge item standing in one cell and switches the cell's glows as its merge controller
 * reports a tab opening or closing, or an item being picked up or dropped. Init subscribes to
 * those four events and OnDestroy removes the handlers. MergeGrid writes storedItem directly, so
 * each handler checks occupancy afresh when its event arrives.
 */
using Engine;

namespace Garage;

/// <summary>One cell of a merge grid: at most one item, and effects that answer the tab and the drag.</summary>
public sealed class GridCell : Behaviour
{
    public GridCellVFXController? vfxController;
    [NonSerialized] public MergeableItem? storedItem;
    [NonSerialized] private LocalMergeController? controller;

    /// <summary>
    /// A destroyed item counts as absent, so the cell becomes free even if storedItem still refers
    /// to it.
    /// </summary>
    public bool HasItem => storedItem != null && !storedItem.IsDestroyed;

    public void Init(LocalMergeController mergeController)
    {
        controller = mergeController;
        controller.OnActivated += OnActivated;
        controller.OnDeactivated += OnDeactivated;
        controller.OnPickUpItemE += OnPickUpItem;
        controller.OnDropItemE += OnDropItem;
    }

    protected override void OnDestroy()
    {
        if (controller == null) return;
        controller.OnActivated -= OnActivated;
        controller.OnDeactivated -= OnDeactivated;
        controller.OnPickUpItemE -= OnPickUpItem;
        controller.OnDropItemE -= OnDropItem;
    }

    private void OnActivated()
    {
        if (HasItem) vfxController?.TurnInteractable(true);
    }

    private void OnDeactivated() => vfxController?.TurnInteractable(false);

    private void OnPickUpItem(MergeableItem item)
    {
        if (!HasItem) return;
        vfxController?.TurnInteractable(false);
        // The cell that still stores the dragged item is the one it came from.
        if (storedItem == item) vfxController?.TurnLastValid(true);
        else if (item.CanMergeWith(storedItem!)) vfxController?.TurnMergeable(true);
    }

    private void OnDropItem(MergeableItem item)
    {
        vfxController?.TurnMergeable(false);
        vfxController?.TurnLastValid(false);
        // Occupancy is read at this moment, so the grid must already reflect the drop for the
        // right cells to glow.
        if (HasItem) vfxController?.TurnInteractable(true);
    }
}
