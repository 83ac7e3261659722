using System.Collections;
using System.Reflection;
using Engine;
using Engine.Routines;
using LevelManagement;
using Lumo.Helpers;

namespace Lumo.Remote;

/// <summary>Waits for the SDK, then lets registered data objects refresh themselves from the remote game configuration.</summary>
public sealed class RemoteController : MonoSingleton<RemoteController>
{
    public List<IObjectWithRemoteData> objectsToNeedUpdate = new();

    protected override void Start() => StartRoutine(WaitForSdk());

    /// <summary>
    /// Updates immediately or queues, so a caller may register at any time without checking the
    /// SDK.
    /// </summary>
    public void AddUpdateItem(IObjectWithRemoteData objectWithRemoteData)
    {
        if (IsHarbexInitialized()) objectWithRemoteData.UpdateData();
        else objectsToNeedUpdate.Add(objectWithRemoteData);
    }

    private bool IsHarbexInitialized() => HarbexManager.IsInitialized(Runtime);

    private IEnumerator WaitForSdk()
    {
        // Waits a short moment first, then checks once per frame, with no time limit.
        yield return new WaitForSeconds(0.1f);
        while (!IsHarbexInitialized()) yield return null;
        OnCorvaneLoaded();
    }

    private void OnCorvaneLoaded()
    {
        var pending = new List<IObjectWithRemoteData>(objectsToNeedUpdate);
        objectsToNeedUpdate.Clear();
        foreach (var item in pending) item.UpdateData();
    }

    /// <summary>The log of the runtime whose configuration the static members read, for what they refuse.</summary>
#pragma warning disable RS0030 // front: the static names read the current runtime's configuration
    internal static Log? Log => Runtime.Current?.Log;
#pragma warning restore RS0030

    /// <summary>The record stored as JSON text under a declared field of the game-config section.</summary>
    public static bool TryGetRemoteJsonData<T>(string propertyName, out T? data)
    {
        data = default;
        var config = GetRemoteGameConfig();
        if (config == null || string.IsNullOrEmpty(propertyName)) return false;
        var field = config.GetType().GetField(propertyName, BindingFlags.Public | BindingFlags.Instance);
        if (field == null) return false;
        if (field.GetValue(config) is not string value)
        {
            // Declared but not set by this configuration: nothing to override.
            if (field.FieldType == typeof(string)) return false;
            RemoteController.Log?.Warning("RemoteController: game-config field " + propertyName + " is not a text.");
            return false;
        }
        if (value.Length == 0) return false;
        return JsonHelper.FromJson(value, out data, Log);
    }

    public static RemoteGameConfig? GetRemoteGameConfig() => HarbexManager.remoteConfig;

    public static HarbexAdsConfig GetAdsConfig() => HarbexRemoteConfig.adsConfig;

    public static T GetDataOrDefault<T>(T contentVariation) => contentVariation;
}
