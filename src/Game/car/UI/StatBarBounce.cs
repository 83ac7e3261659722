namespace CarCore.UI;

/// <summary>
/// Tells a run bar when to bounce for an upgrade of its stat. The upgrades are bought in the garage, where the bars
/// are hidden, so a bounce waits until its bar shows again.
/// </summary>
internal sealed class StatBarBounce
{
    private const float VisibleAlpha = 0.9f;
    private readonly Action<int> onChanged;
    private StoredValue<int>? cell;
    private bool pending;

    public StatBarBounce() => onChanged = _ => pending = true;

    /// <summary>Listens to <paramref name="current"/>: level starts before the garage tutorial is done put new saved cells in place.</summary>
    public void Follow(StoredValue<int> current)
    {
        if (ReferenceEquals(current, cell)) return;
        Release();
        cell = current;
        cell.OnValueChanged += onChanged;
    }

    public void Release()
    {
        if (cell != null) cell.OnValueChanged -= onChanged;
        cell = null;
    }

    /// <summary>True once per upgrade, in the first frame its bar is seen at <paramref name="alpha"/>.</summary>
    public bool Due(float alpha)
    {
        if (!pending || alpha < VisibleAlpha) return false;
        pending = false;
        return true;
    }
}
