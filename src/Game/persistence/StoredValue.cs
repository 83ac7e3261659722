using System.Text.Json.Serialization;

/// <summary>An observable saved cell: writing a different value stores it and then tells the listeners.</summary>
[Serializable]
public class StoredValue<T>
{
    private T value;

    // Listeners belong to the running game, never to the stored form.
    [field: NonSerialized]
    public event Action<T>? OnValueChanged;

    public StoredValue() => value = default!;

    public StoredValue(T value) => this.value = value;

    public T Value
    {
        get => value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(this.value, value)) return;
            this.value = value;
            OnValueChanged?.Invoke(value);
        }
    }

    /// <summary>Whether any listener is subscribed (a freshly loaded cell has none).</summary>
    [JsonIgnore]
    public bool HasListeners => OnValueChanged != null;
}
