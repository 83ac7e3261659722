using Engine.Storage;

namespace Lumo.SaveSystem.Base;

/// <summary>Base of a feature record kept in a file of its own; by default its public fields are stored as JSON text.</summary>
/// <remarks>No feature of the game keeps a record this way yet; the tests store one.</remarks>
[Serializable]
public abstract class BaseSaveLoadData
{
    public const string ACTUAL_VERSION = "1.2.0";

    [NonSerialized] public string DataKey;
    [NonSerialized] public Type Type;
    [NonSerialized] protected BinarySaveSystem binarySaveSystem;

    protected BaseSaveLoadData()
    {
        Type = GetType();
        DataKey = Type.Name;
        binarySaveSystem = new BinarySaveSystem();
    }

    /// <summary>Always the current format version; writing it changes nothing.</summary>
    public string version
    {
        get => ACTUAL_VERSION;
        set { }
    }

    /// <summary>Reads the stored record if there is one, else sets the record up from scratch.</summary>
    public virtual void Load()
    {
        if (IsHasSave()) LoadFromJson();
        else LoadInternal();
    }

    /// <summary>Nothing stored yet: the record keeps its defaults.</summary>
    public virtual void LoadInternal() { }

    public virtual void LoadFromJson()
    {
        string? text = GetDataString();
        if (text != null) Deserialize(text);
    }

    public virtual bool IsHasSave() => binarySaveSystem.IsHasFile(Type, DataKey);

    public virtual void Save() => binarySaveSystem.SaveString(this, DataKey);

    public virtual string Serialize() => JsonUtility.ToJson(this);

    public virtual void Deserialize(string data) => JsonUtility.FromJsonOverwrite(data, this);

    protected object? GetData() => binarySaveSystem.Load(Type, DataKey);

    protected string? GetDataString() => binarySaveSystem.LoadString(Type, DataKey);

    /// <summary>The stored form of a sub-record's text.</summary>
    protected static byte[] SerializeField(BaseSaveLoadData field) => NrbfWriter.Serialize(field.Serialize());

    protected static void DeserializeField(BaseSaveLoadData field, byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        field.Deserialize(NrbfReader.Read<string>(stream));
    }

    /// <summary>The stored form of a value itself.</summary>
    protected static byte[] SerializeFieldSimple(object value) => NrbfWriter.Serialize(value);

    protected static T DeserializeFieldSimple<T>(byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        return NrbfReader.Read<T>(stream);
    }
}
