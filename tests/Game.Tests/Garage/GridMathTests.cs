/*
 * Checks the geometry of MergeGrid and the rule that turns a tier into stars, without opening a
 * garage. The constructor builds a grid of one-unit cells around an origin at (10, 5, -4), so its
 * three by three cells span x from 8.5 to 11.5 and z from -5.5 to -2.5, and the expected numbers
 * in the grid tests follow from that. The stars test builds its own item and stats panel and needs
 * the constructor only for the runtime.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Garage;

namespace Game.Tests.Garage;

/// <summary>Grid geometry and the stars rule on bare components.</summary>
public sealed class GridMathTests
{
    /// <summary>
    /// Built anew for each case, as xUnit creates a fresh instance of the class per test, so no
    /// case sees another's grid.
    /// </summary>
    private readonly MergeGrid grid;

    public GridMathTests()
    {
        // Comes first because the GameObjects below are created without being handed an engine.
        // The instance itself is not needed afterwards.
        _ = new Runtime();
        var origin = new GameObject("Origin");
        origin.Transform.Position = new Vector3(10f, 5f, -4f);
        grid = new GameObject("Grid").AddComponent<MergeGrid>();
        grid.gridOrigin = origin.Transform;
        grid.cellSize = new Vector2(1f, 1f);
    }

    /// <summary>
    /// The index is the distance from the low edge in whole cells, held to 0..2. For (9.6, -2.6)
    /// that is 1.1 and 2.9, giving cell (1, 2); at x = 100 it is held at 2. The height of 123 has
    /// no effect.
    /// </summary>
    [Theory]
    [InlineData(10f, -4f, 1, 1)]
    [InlineData(8.6f, -5.4f, 0, 0)]
    [InlineData(11.4f, -2.6f, 2, 2)]
    [InlineData(9.6f, -2.6f, 1, 2)]
    [InlineData(-100f, -100f, 0, 0)]
    [InlineData(100f, 100f, 2, 2)]
    [InlineData(10f, -1.2f, 1, 2)]
    [InlineData(8.5f, -5.5f, 0, 0)]
    [InlineData(11.5f, -2.5f, 2, 2)]
    public void AWorldPointFallsInItsCellOrTheNearestEdgeCell(float x, float z, int cx, int cy) =>
        Assert.Equal(new Vector2Int(cx, cy), grid.GetCellIndex(new Vector3(x, 123f, z)));

    /// <summary>
    /// A centre lies one cell size from the origin per step away from the middle cell. Cell (0, 2)
    /// gives x = 10 - 1 = 9 and z = -4 + 1 = -3, and the height 5 comes from the origin.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9f, -5f)]
    [InlineData(1, 1, 10f, -4f)]
    [InlineData(2, 0, 11f, -5f)]
    [InlineData(0, 2, 9f, -3f)]
    public void ACellCentreIsWhereTheCellIs(int cx, int cy, float x, float z)
    {
        var p = grid.GetWorldPosFromIndex(new Vector2Int(cx, cy));
        Assert.Equal(new Vector3(x, 5f, z), p);
        Assert.Equal(new Vector2Int(cx, cy), grid.GetCellIndex(p));
    }

    /// <summary>
    /// Both edges belong to the grid: x = 11.5 is inside and 11.51 is not. Height is ignored here
    /// too.
    /// </summary>
    [Theory]
    [InlineData(8.5f, -4f, true)]
    [InlineData(11.5f, -2.5f, true)]
    [InlineData(11.51f, -4f, false)]
    [InlineData(10f, -2.49f, false)]
    [InlineData(10f, -5.5f, true)]
    public void TheEdgesCountAsInside(float x, float z, bool inside) =>
        Assert.Equal(inside, grid.IsInsideGrid(new Vector3(x, -50f, z)));

    /// <summary>
    /// The x range is that of the grid, but z may go 3 above the origin instead of 1.5, so it runs
    /// from -5.5 to -1. The point keeps its own height of 7 rather than taking the origin's.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 8.5f, -1f)]
    [InlineData(20f, -20f, 11.5f, -5.5f)]
    [InlineData(10f, -1.5f, 10f, -1.5f)]
    public void ClampingReachesTwiceAsFarTowardsTheCar(float x, float z, float ex, float ez)
    {
        var p = grid.ClampWorldPosition(new Vector3(x, 7f, z));
        Assert.Equal(new Vector3(ex, 7f, ez), p);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 1, 0)]
    [InlineData(8, 2, 2)]
    public void FlatIndexRoundTrips(int index, int x, int y)
    {
        var v = grid.V1ToV2(index);
        Assert.Equal(new Vector2Int(index / 3, index % 3), v);
        Assert.Equal(3 * y + x, grid.V2ToV1(new Vector2Int(x, y)));
    }

    /// <summary>
    /// Stars shown are tier % 3 + 1 and the look is tier / 3. Tier 7 gives 2 stars with the third
    /// sprite.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 2, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(7, 2, 2)]
    public void StarsCountWithinAGroupAndTheLookChangesPerGroup(int tier, int shown, int look)
    {
        var sprites = new[] { new Sprite("a", 4, 4), new Sprite("b", 4, 4), new Sprite("c", 4, 4) };
        var item = new GameObject("Item").AddComponent<MergeableItem>();
        item.stars = new Image[3];
        for (int i = 0; i < 3; i++) item.stars[i] = new GameObject("Star" + i, item.Transform, rect: true).AddComponent<Image>();
        item.starSprites = sprites;
        var stats = new GameObject("Stats").AddComponent<Upgrades.StatsUI>();
        stats.stars = new Image[3];
        for (int i = 0; i < 3; i++) stats.stars[i] = new GameObject("Star" + i, stats.Transform, rect: true).AddComponent<Image>();
        stats.starSprites = sprites;

        item.SetUI(tier);
        stats.SetStars(tier);

        foreach (var stars in new[] { item.stars, stats.stars })
        {
            Assert.Equal(shown, stars.Count(s => s.GameObject.ActiveSelf));
            for (int i = 0; i < 3; i++) Assert.Equal(i < shown, stars[i].GameObject.ActiveSelf);
            // The sprite is checked on hidden stars as well, so SetUI and SetStars have to assign
            // it to all three.
            Assert.All(stars, s => Assert.Same(sprites[look], s.Sprite));
        }
    }
}
