namespace Upgrades;

/// <summary>Reads a unit's level and price.</summary>
public delegate void GetValuesAction(out int level, out int price);
