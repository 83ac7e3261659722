using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Engine;
using Engine.Platform;
using Engine.Storage;

/// <summary>Keeps the root record as JSON text under "data" in the local preferences store (not selected by the game).</summary>
/// <remarks>
/// The text maps public fields by name and each cell by its public <c>Value</c>; the engine's field-only JSON utility
/// cannot carry the cells' values, the part-type maps or the grids, so this uses the platform serialiser.
/// The preferences store belongs to the main thread, so a background request stores the text and writes the
/// store's small file (atomically) at once, on the calling thread. SaveLoadSystem always picks the binary file; this
/// strategy is here to be swapped in, and the tests cover it.
/// </remarks>
public sealed class JsonPreferencesStrategy : ISaveLoadStrategy
{
    public const string dataKey = "data";

    private static readonly JsonSerializerOptions Options = CreateOptions();

    private readonly Preferences preferences;
    private readonly MainThreadDispatcher dispatcher;
    private Func<(SaveLoadData data, bool isDefault)>? loadAction;
    private Action? saveAction;
    private SaveLoadData? dataToSave;

    public JsonPreferencesStrategy(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        preferences = runtime.Preferences;
        dispatcher = runtime.Dispatcher;
    }

    public static string ToJson(SaveLoadData data) => JsonSerializer.Serialize(data, Options);

    /// <summary>Reads a record from its text; malformed text throws.</summary>
    public static SaveLoadData FromJson(string json) =>
        JsonSerializer.Deserialize<SaveLoadData>(json, Options) ?? throw new JsonException("The text holds no record.");

    public void Save(SaveLoadData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        preferences.SetString(dataKey, ToJson(data));
        preferences.Save();
    }

    /// <summary>Writes the record of the latest request now.</summary>
    public void Save()
    {
        if (dataToSave != null) Save(dataToSave);
    }

    public void SaveAsync(SaveLoadData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        dataToSave = data;
        saveAction ??= Save;
        saveAction();
    }

    public (SaveLoadData data, bool isDefault) Load()
    {
        string json = preferences.GetString(dataKey, "");
        if (string.IsNullOrEmpty(json)) return (new SaveLoadData(), true);
        return (FromJson(json), false);
    }

    public void LoadAsync(Action<(SaveLoadData data, bool isDefault)> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // The text is read here, on the main thread; the worker only parses it.
        string json = preferences.GetString(dataKey, "");
        loadAction = string.IsNullOrEmpty(json) ? () => (new SaveLoadData(), true) : () => (FromJson(json), false);
        dispatcher.RunInBackground(loadAction, callback);
    }

    public bool Flush(TimeSpan timeout) => true;

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        // Reading fills every field from the text, so the record starts empty: no reset and no save request.
        resolver.Modifiers.Add(static info =>
        {
            if (info.Type == typeof(SaveLoadData)) info.CreateObject = SaveLoadData.CreateEmpty;
        });
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
        };
        options.Converters.Add(new GridCellsJsonConverter());
        return options;
    }
}
