namespace Garage;

/// <summary>A cell index: x across the grid, y along world z.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}
