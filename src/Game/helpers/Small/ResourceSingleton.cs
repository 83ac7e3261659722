using System.Text.Json;
using Engine;

namespace Lumo.Helpers;

/// <summary>A data asset loaded once from "Assets/Resources/Lumo"; a missing or broken file gives the code defaults.</summary>
/// <remarks>The game builds its data assets in code, so none loads this way yet; the tests cover it.</remarks>
public abstract class ResourceSingleton<T> where T : ResourceSingleton<T>, new()
{
    public const string ResourcesFolder = "Assets/Resources/Lumo";

    protected static T? instance;

    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The folder that "Assets/Resources/Lumo" is found under; the program's own folder by default.</summary>
    internal static string RootFolder { get; set; } = AppContext.BaseDirectory;

    public static T Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = Load();
            instance.OnInstanceLoaded();
            return instance;
        }
    }

    public static void ClearInstance() => instance = null;

    protected virtual void OnInstanceLoaded() { }

    // Authoring operations: assets are made outside the running game, so these do nothing at run time.
    public static void Make() { }
    public static void CreateAsset() { }
    public static void Save() { }
    public static void MoveAsset() { }

    private static T Load()
    {
        var folder = Path.Combine(RootFolder, ResourcesFolder);
        var path = Path.Combine(folder, typeof(T).Name + ".asset");
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path))
                return JsonSerializer.Deserialize<T>(File.ReadAllText(path), JsonOptions) ?? new T();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
#pragma warning disable RS0030 // front: the asset is the process's, loaded by the static name; whichever runtime asked hears of it
            Runtime.Current?.Log.Warning($"{typeof(T).Name}: could not load {path} ({e.Message}); using defaults.");
#pragma warning restore RS0030
        }
        return new T();
    }
}
