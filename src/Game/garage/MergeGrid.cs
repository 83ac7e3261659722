/*
 * Maps between world positions on the garage floor and grid cells, and keeps the cells' items in
 * step with the saved tiers. Init must run first: it creates the cell array and sets the type that
 * selects the saved grid. SetItem is the common write path, updating the cell, then the save
 * record, then saving. The geometry is centred on the origin and uses world X and Z only.
 */
using System.Numerics;
using Engine;

namespace Garage;

/// <summary>A part type's 3 x 3 grid on the garage floor: cell geometry, world/cell conversion, the saved grid.</summary>
public sealed class MergeGrid : Behaviour
{
    public const int EmptyTier = -1;

    public Transform? gridOrigin;
    public Vector2Int gridSize = new(GridData.TileMapWidth, GridData.TileMapHeight);
    public Vector2 cellSize = new(1f, 1f);
    public GridCell[] cellsTemplate = [];
    public float upperClampOffset = 2f;
    [NonSerialized] public GridCell[,] Cells = new GridCell[0, 0];
    [NonSerialized] public CarMergeablePartType type;

    /// <summary>
    /// Half the grid's width, not a shift: 3 cells of size 1 give 1.5.
    /// </summary>
    public float OffsetX => cellSize.X * gridSize.X * 0.5f;
    public float OffsetY => cellSize.Y * gridSize.Y * 0.5f;

    private Vector3 Origin => (gridOrigin ?? Transform).Position;

    public void Init(LocalMergeController mergeController, CarMergeablePartType partType)
    {
        type = partType;
        Cells = new GridCell[gridSize.X, gridSize.Y];
        for (int i = 0; i < cellsTemplate.Length; i++)
        {
            // Templates are listed with the second index running fastest: in a 3 x 3 grid, number
            // 5 goes to cell (1, 2).
            Cells[i / gridSize.X, i % gridSize.X] = cellsTemplate[i];
            cellsTemplate[i].Init(mergeController);
        }
    }

    /// <summary>
    /// The edges count as inside, and height is ignored.
    /// </summary>
    public bool IsInsideGrid(Vector3 worldPosition)
    {
        var o = Origin;
        return MathF.Abs(worldPosition.X - o.X) <= OffsetX && MathF.Abs(worldPosition.Z - o.Z) <= OffsetY;
    }

    public Vector3 ClampWorldPosition(Vector3 worldPosition)
    {
        var o = Origin;
        worldPosition.X = Math.Clamp(worldPosition.X, o.X - OffsetX, o.X + OffsetX);
        // The far side reaches further than the grid: with a half depth of 1.5 and an offset of 2,
        // Z may go from -1.5 to 3 around the origin.
        worldPosition.Z = Math.Clamp(worldPosition.Z, o.Z - OffsetY, o.Z + upperClampOffset * OffsetY);
        return worldPosition;
    }

    public Vector2Int GetCellIndex(Vector3 worldPosition)
    {
        var p = ClampWorldPosition(worldPosition);
        var o = Origin;
        // With the origin at 0 and cells of size 1, X = 0.2 gives floor(1.7) = 1, the middle
        // column.
        int x = (int)MathF.Floor((p.X - o.X + OffsetX) / cellSize.X);
        int y = (int)MathF.Floor((p.Z - o.Z + OffsetY) / cellSize.Y);
        // Needed for the far edges: Z = 3 gives 4, which is brought back to 2.
        return new Vector2Int(Math.Clamp(x, 0, gridSize.X - 1), Math.Clamp(y, 0, gridSize.Y - 1));
    }

    public Vector3 GetWorldPosFromIndex(Vector2Int cell)
    {
        var o = Origin;
        // The half cell leads to the centre: cell 0 of 3 lies at 0.5 - 1.5 = -1 from the origin.
        return new Vector3(o.X + (cell.X + 0.5f) * cellSize.X - OffsetX, o.Y, o.Z + (cell.Y + 0.5f) * cellSize.Y - OffsetY);
    }

    public Vector2Int V1ToV2(int index) => new(index / gridSize.X, index % gridSize.X);

    public int V2ToV1(Vector2Int cell) => gridSize.X * cell.Y + cell.X;

    public bool TryGetItem(Vector2Int cell, out MergeableItem? item)
    {
        var c = Cells[cell.X, cell.Y];
        item = c.HasItem ? c.storedItem : null;
        return item != null;
    }

    /// <summary>
    /// Searches along Y before moving to the next X. A full grid gives false and (0, 0), which is
    /// then no free cell.
    /// </summary>
    public bool TryGetEmptyCell(out Vector2Int cell)
    {
        for (int x = 0; x < gridSize.X; x++)
            for (int y = 0; y < gridSize.Y; y++)
                if (!Cells[x, y].HasItem)
                {
                    cell = new Vector2Int(x, y);
                    return true;
                }
        cell = new Vector2Int(0, 0);
        return false;
    }

    public void SetItem(MergeableItem? item, Vector2Int cell)
    {
        // Replaces the reference only; an item stored here before is not destroyed.
        Cells[cell.X, cell.Y].storedItem = item;
        SavedGrid()[cell.X, cell.Y] = item != null ? item.CurrentTierIndex : EmptyTier;
        SLS.Of(Runtime).Save();
    }

    public void ClearCell(Vector2Int cell)
    {
        SetItem(null, cell);
        SavedGrid()[cell.X, cell.Y] = EmptyTier;
        SLS.Of(Runtime).Save();
    }

    /// <summary>
    /// Looked up at each use, so writes go to the data the store currently holds.
    /// </summary>
    private int[,] SavedGrid() => SLS.Of(Runtime).Data.Merge.MergeGrids[type].StoredItems;
}
