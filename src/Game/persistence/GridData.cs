/// <summary>One merge grid: the tier of the item in each cell, -1 for an empty cell, indexed [x, y].</summary>
[Serializable]
public class GridData
{
    public const int TileMapWidth = 3;
    public const int TileMapHeight = 3;

    public int[,] StoredItems = null!;

    /// <summary>Every cell empty except one tier-0 item in the centre.</summary>
    public void Init()
    {
        StoredItems = new int[TileMapWidth, TileMapHeight];
        for (int x = 0; x < TileMapWidth; x++)
            for (int y = 0; y < TileMapHeight; y++)
                StoredItems[x, y] = -1;
        StoredItems[1, 1] = 0;
    }
}
