/*
 * Keeps typed settings in one dictionary, filled from a JSON file by the first call that reads or
 * changes a key. Getters, setters and deletes go through EnsureLoaded first, and a real change
 * only sets the dirty flag. Save then writes the whole dictionary through AtomicFile and clears
 * the flag once that succeeds. Parse and WriteJson must agree on the layout: one JSON object per
 * kind of value. The dictionary and both flags are shared without a lock, so calls must come from
 * one thread at a time.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// A small key-value store for settings and flags, kept in memory and written as one JSON file in the data folder
/// by <see cref="Save"/> (and when the runtime quits).
/// </summary>
public sealed class Preferences
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The largest preferences file read; a few keys take a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private enum Kind : byte { Int, Float, String }

    /// <summary>
    /// Only the field that matches Kind carries a value; the others stay 0 or null, so that record
    /// equality in Set compares like with like.
    /// </summary>
    private readonly record struct Entry(Kind Kind, long Int, float Float, string? Text);

    /// <summary>
    /// Called again at each use of the path, so the folder need not be known at construction.
    /// </summary>
    private readonly Func<string> folder;
    private readonly Log log;
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private bool loaded;
    private bool dirty;

    internal Preferences(Func<string> folder, Log log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty => dirty;

    /// <summary>The file this store reads and writes.</summary>
    public string FilePath => Path.Combine(folder(), FileName);

    /// <summary>
    /// The file may hold a 64-bit number, so it is clamped on the way out: 3000000000 comes back as
    /// 2147483647, while the entry keeps the full value for the next save.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? (int)Math.Clamp(e.Int, int.MinValue, int.MaxValue) : defaultValue;

    /// <summary>
    /// Kinds are not converted: a key stored with SetInt gives the default here.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    /// <summary>
    /// Text is not null for this kind, since SetString and Parse both reject null.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.String, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>
    /// True for a key of whatever kind, so a getter of another kind may still return its default.
    /// </summary>
    public bool HasKey(string key)
    {
        EnsureLoaded();
        return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (entries.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (entries.Count == 0) return;
        entries.Clear();
        dirty = true;
    }

    /// <summary>Writes the store to disk if it changed; a failed write is logged and kept dirty for the next try.</summary>
    public void Save()
    {
        // The flag is set only after EnsureLoaded has run, so a store that was never loaded cannot
        // overwrite the file with an empty one.
        if (!dirty) return;
        string path;
        try
        {
            path = FilePath;
            AtomicFile.Write(path, WriteJson);
            // Reached only when the write and rename succeeded; an exception skips it and the
            // changes stay pending.
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences not saved: {e.Message}");
        }
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        return entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        // Setting an equal value of the same kind causes no write. Record equality treats NaN as
        // equal to NaN, so repeating that is no change either.
        if (entries.TryGetValue(key, out var old) && old == entry) return;
        entries[key] = entry;
        dirty = true;
    }

    // Read lazily, so runtimes that never touch preferences never touch the disk.
    private void EnsureLoaded()
    {
        if (loaded) return;
        // Set before the read, so a failed load warns once and is not repeated at each access.
        loaded = true;
        string path;
        byte[] bytes;
        try
        {
            path = FilePath;
            // A missing file is the normal first run and gives no warning.
            if (!DataFile.Exists(path)) return;
            bytes = DataFile.ReadAllBytes(folder(), path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences could not be read, starting empty: {e.Message}");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Parse fills the dictionary as it goes, so a bad "floats" group would otherwise leave
            // the "ints" already read.
            entries.Clear();
            string bad = path + ".bad";
            try
            {
                // Moved away so that the next Save does not replace it; an earlier ".bad" file is
                // overwritten.
                File.Move(path, bad, overwrite: true);
                log.Warning($"Preferences file is corrupt ({e.Message}); starting empty, the old file is kept as {Path.GetFileName(bad)}.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Preferences file is corrupt ({e.Message}) and could not be set aside ({moveError.Message}); starting empty.");
            }
        }
    }

    /// <summary>
    /// Each group may be missing. A key found in several groups keeps the last one read: strings
    /// over floats over ints.
    /// </summary>
    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("ints", out var ints))
            foreach (var p in Members(ints, "ints")) entries[p.Name] = new Entry(Kind.Int, p.Value.GetInt64(), 0f, null);
        if (root.TryGetProperty("floats", out var floats))
            foreach (var p in Members(floats, "floats")) entries[p.Name] = new Entry(Kind.Float, 0, ReadFloat(p.Value), null);
        if (root.TryGetProperty("strings", out var strings))
            foreach (var p in Members(strings, "strings"))
                entries[p.Name] = new Entry(Kind.String, 0, 0f, p.Value.GetString() ?? throw new FormatException($"string '{p.Name}' is null"));
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"'{what}' is not an object");

    // JSON has no infinities or NaN, so those travel as strings.
    private static float ReadFloat(JsonElement e) =>
        e.ValueKind == JsonValueKind.String
            ? float.Parse(e.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : e.GetSingle();

    /// <summary>
    /// Runs inside AtomicFile.Write on the temporary file's stream. Disposing the writer on return
    /// pushes its buffered JSON into the stream before that is flushed to disk.
    /// </summary>
    private void WriteJson(Stream stream)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        WriteKind(w, "ints", Kind.Int);
        WriteKind(w, "floats", Kind.Float);
        WriteKind(w, "strings", Kind.String);
        w.WriteEndObject();
    }

    /// <summary>
    /// Picks one kind out of the mixed dictionary; a kind without entries still gives an empty
    /// object, which Parse accepts.
    /// </summary>
    private void WriteKind(Utf8JsonWriter w, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in entries)
        {
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.Float:
                    // WriteNumber throws on NaN and infinities, so these go out as text such as
                    // "NaN", which ReadFloat parses back.
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(key, e.Text); break;
            }
        }
        w.WriteEndObject();
    }
}
