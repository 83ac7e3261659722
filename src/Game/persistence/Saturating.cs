/// <summary>Additions to counts that must never wrap: a coin balance past int.MaxValue would read negative and be reset.</summary>
public static class Saturating
{
    /// <summary><paramref name="count"/> + <paramref name="amount"/>, held within 0 … int.MaxValue; a non-number adds nothing.</summary>
    public static int Add(int count, double amount)
    {
        if (double.IsNaN(amount)) return count;
        return (int)Math.Clamp(count + amount, 0d, int.MaxValue);
    }

    /// <summary>Adds to a saved count (the coins) without wrapping.</summary>
    public static void AddTo(StoredValue<int> cell, double amount)
    {
        ArgumentNullException.ThrowIfNull(cell);
        cell.Value = Add(cell.Value, amount);
    }
}
