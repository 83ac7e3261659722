using System.Globalization;
using Engine;
using Engine.Storage;

namespace Lumo.SaveSystem.Base;

/// <summary>Keeps feature records in files of their own in the data folder, one per record type and name, with a cache.</summary>
/// <remarks>
/// A file's name is a hash of the record type's name, the caller's name and the device's identifier, so one
/// device's files are not mistaken for another's. Files are MS-NRBF object graphs written atomically. Unlike the
/// game's root record, failures here propagate to the caller. No feature of the game stores through it yet
/// (BaseSaveLoadData makes one per record); the tests do.
/// </remarks>
public class BinarySaveSystem
{
    // Far above any feature record; a larger file is not one of ours.
    private const int MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, object> cashedData = new(StringComparer.Ordinal);
    private readonly Runtime? runtime;

    /// <summary>Uses <paramref name="runtime"/>, or the thread's current runtime when it is first needed.</summary>
    public BinarySaveSystem(Runtime? runtime = null) => this.runtime = runtime;

#pragma warning disable RS0030 // front: a feature record is made by its parameterless constructor, with no runtime at hand
    private Runtime Runtime => runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime to store feature records with.");
#pragma warning restore RS0030

    /// <summary>The file key of a record type and a name: the decimal text of a stable 32-bit hash.</summary>
    public string GetFileKey(Type type, string specialFile)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(specialFile);
        return Hash(type.Name + specialFile + "_" + Runtime.Device.UniqueIdentifier).ToString(CultureInfo.InvariantCulture);
    }

    public string GetSaveFilePath(string specialName) => Runtime.Application.PersistentDataPath + "/" + specialName + ".dat";

    /// <summary>Writes <paramref name="data"/> as the record of its type under the name; null writes nothing.</summary>
    public void Save<T>(T? data, string specialFile) where T : class => Save(data, typeof(T), specialFile);

    public void Save(object? data, Type type, string specialFile)
    {
        if (data is null) return;
        AtomicFile.WriteAllBytes(PathFor(type, specialFile), NrbfWriter.Serialize(data));
    }

    /// <summary>Writes the text the record makes of itself.</summary>
    public void SaveString(BaseSaveLoadData data, string specialFile)
    {
        if (data is null) return;
        AtomicFile.WriteAllBytes(PathFor(data.Type, specialFile), NrbfWriter.Serialize(data.Serialize()));
    }

    /// <summary>The cached record, else the stored one, else null when there is no file.</summary>
    public T? Load<T>(string specialFile) where T : class => (T?)Load(typeof(T), specialFile);

    public object? Load(Type type, string specialFile)
    {
        string key = GetFileKey(type, specialFile);
        if (cashedData.TryGetValue(key, out var cached))
        {
            if (!type.IsInstanceOfType(cached)) throw new InvalidDataException($"The cached record '{specialFile}' is a {cached.GetType().Name}, not a {type.Name}.");
            return cached;
        }
        string path = GetSaveFilePath(key);
        if (!DataFile.Exists(path)) return null;
        using var stream = Open(path);
        return NrbfReader.Read(stream, type);
    }

    /// <summary>The stored text of a record, null when there is no file.</summary>
    public string? LoadString(Type type, string specialFile)
    {
        string path = PathFor(type, specialFile);
        if (!DataFile.Exists(path)) return null;
        using var stream = Open(path);
        return NrbfReader.Read<string>(stream);
    }

    // Through the data folder's reader: only a regular file of at most MaxFileBytes, never through a link leading out.
    private MemoryStream Open(string path) =>
        new(DataFile.ReadAllBytes(Runtime.Application.PersistentDataPath, path, MaxFileBytes), writable: false);

    public string? LoadString<T>(string specialFile) => LoadString(typeof(T), specialFile);

    public bool IsHasFile(Type type, string specialFile) => File.Exists(PathFor(type, specialFile));

    public bool IsHasFile<T>(string specialFile) => IsHasFile(typeof(T), specialFile);

    /// <summary>Forgets the cached record and deletes the file.</summary>
    public void Delete(Type type, string specialFile)
    {
        string key = GetFileKey(type, specialFile);
        cashedData.Remove(key);
        string path = GetSaveFilePath(key);
        if (File.Exists(path)) File.Delete(path);
    }

    public void Delete<T>(string specialFile) => Delete(typeof(T), specialFile);

    /// <summary>Caches a record under a file key unless one is cached there already.</summary>
    public void SetCashedData(string name, object data) => cashedData.TryAdd(name, data);

    public bool TryGetCashedData(string name, out object? data) => cashedData.TryGetValue(name, out data);

    public bool TryRemoveCashedData(string name) => cashedData.Remove(name);

    private string PathFor(Type type, string specialFile) => GetSaveFilePath(GetFileKey(type, specialFile));

    // FNV-1a: the same value in every run, unlike string hash codes, which change per process.
    private static uint Hash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return hash;
    }
}
