namespace Engine.UI;

/// <summary>Forwards pointer events on this element to listeners, grouped in entries that can change at run time.</summary>
public sealed class PointerEventArea : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>One kind of event and its listeners.</summary>
    public sealed class Entry
    {
        public Entry(PointerEventType type) => Type = type;
        public PointerEventType Type { get; }
        public event Action<PointerEventData>? Callback;
        internal void Invoke(PointerEventData data) => Callback?.Invoke(data);
    }

    private readonly List<Entry> entries = new();

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Adds an entry with one listener and returns it (remove it with <see cref="RemoveEntry"/>).</summary>
    public Entry AddEntry(PointerEventType type, Action<PointerEventData> listener)
    {
        var entry = new Entry(type);
        entry.Callback += listener;
        entries.Add(entry);
        return entry;
    }

    public bool RemoveEntry(Entry entry) => entries.Remove(entry);

    /// <summary>Removes every entry of a kind.</summary>
    public int RemoveEntries(PointerEventType type) => entries.RemoveAll(e => e.Type == type);

    public void ClearEntries() => entries.Clear();

    private void Raise(PointerEventType type, PointerEventData data)
    {
        if (!IsActiveAndEnabled) return;
        // Walk by index: a listener may add or remove entries.
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Type == type) entries[i].Invoke(data);
    }

    public void OnPointerDown(PointerEventData eventData) => Raise(PointerEventType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(PointerEventType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(PointerEventType.Click, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(PointerEventType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(PointerEventType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(PointerEventType.EndDrag, eventData);
}
