/*
 * Builds the analytics events and passes them to the native plugin. The short event methods fill
 * in defaults and end in the ten-parameter SendEvent, which adds the device and attribution facts
 * held in the manager's static state. LevelStart and StageStart also save their numbers, and the
 * overloads without a level read them back, so the order of those calls decides what later events
 * report. Nothing is sent until start-up has set initialized: direct calls before that are
 * dropped, while the attribution and conversion routines wait for it.
 */
using System.Collections;
using System.Globalization;
using Engine.Storage;

public sealed partial class HarbexManager
{
    /// <summary>
    /// Level and stage are those last saved by LevelStart and StageStart, so an event sent between
    /// two levels still carries the level just played. The -1 stands for no revenue and goes out as
    /// 0.
    /// </summary>
    public static void SendEvent(string eventName, string context) =>
        SendEvent(eventName, harbexSavedSettings.level, harbexSavedSettings.stage, context, "", "", "", -1, true, "");

    public static void SendEvent(string eventName, int level, int stage, string context) =>
        SendEvent(eventName, level, stage, context, "", "", "", -1, true, "");

    /// <summary>
    /// The frame rates travel beside the JSON payload as their own plugin argument; context stays
    /// empty.
    /// </summary>
    public static void SendFPSEvent(string eventName, int level, int stage, string fps) =>
        SendEvent(eventName, level, stage, "", "", "", "", -1, true, fps);

    public static void SendAdEvent(string eventName, string placement, string context, bool batchMode) =>
        SendEvent(eventName, harbexSavedSettings.level, harbexSavedSettings.stage, context, placement, "", "", -1, batchMode, "");

    public static void SendAdEvent(string eventName, string placement, string networkName, string networkPlacementID,
        double revenue, string context, bool batchMode) =>
        SendEvent(eventName, harbexSavedSettings.level, harbexSavedSettings.stage, context, placement, networkName,
            networkPlacementID, revenue, batchMode, "");

    /// <summary>Every event ends here: dropped before start-up ends or without a name, else one plugin call.</summary>
    public static void SendEvent(string eventName, int level, int stage, string context, string placement,
        string networkName, string networkPlacementID, double revenue, bool batchMode, string fps)
    {
        // A dropped event is not queued. LevelStart called too early loses its "level_start" but
        // still saves the level.
        if (!initialized || string.IsNullOrEmpty(eventName)) return;
        var payload = new HarbexSendEventJson
        {
            level = level,
            stage = stage,
            context = context ?? "",
            app_ver = appVersion ?? "",
            device = device ?? "",
            device_id = deviceId ?? "",
            device_idfa = deviceIDFA ?? "",
            device_os = deviceOS ?? "",
            source = source ?? "",
            campaign = campaign ?? "",
            creative = creative ?? "",
            tracker = tracker ?? "",
            external_device_id = externalDeviceId ?? "",
            source_app_id = sourceAppId ?? "",
            placement = placement ?? "",
            ad_network = networkName ?? "",
            network_placement_id = networkPlacementID ?? "",
            // A non-finite revenue would poison sums downstream: it counts as none.
            revenue = revenue > -1 && double.IsFinite(revenue) ? revenue : 0,
            install_store = installStore ?? "",
            batch_mode = batchMode,
        };
        string json = JsonUtility.ToJson(payload);
        string fpsText = fps ?? "";
        // CallPlugin catches and logs whatever the plugin throws, so a failed send does not reach
        // the game code that raised the event.
        CallPlugin(p => p.SendEvent(eventName, json, fpsText));
    }

    public static void LevelStart(int level, string context)
    {
        // The level is passed explicitly because the saved one is updated only below; stage 0
        // means no stage has begun.
        SendEvent("level_start", level, 0, context);
        QuillCustomKey("level_start", level.ToString(CultureInfo.InvariantCulture));
        harbexSavedSettings.level = level;
        Save();
        // PingRoutine compares this flag once a tick and sends its collected rates early when it
        // has changed.
        _level_started = true;
    }

    public static void LevelComplete(int level, string context)
    {
        SendEvent("level_complete", level, 0, context);
        _level_started = false;
        var gs = HarbexRemoteConfig.gameSettings;
        // Only the exact level counts: with orbis_level_end 10, finishing 9 or 11 reports nothing
        // and finishing 10 does, provided a token is configured. The check above 0 keeps the unset
        // value -1 from matching a level number.
        if (level == gs.orbis_level_end && gs.orbis_level_end > 0 && !string.IsNullOrEmpty(gs.orbis_level_end_token))
            HarbexOrbis.TrackLevelEnd(gs.orbis_level_end_token, level);
        // Same rule as for Orbis, but no token is needed. The two checks are independent, so one
        // level can trigger both.
        if (level == gs.nimbo_level_end && gs.nimbo_level_end > 0)
            CallPlugin(p => p.nimboLevelEnd(level));
    }

    public static void LevelFail(int level, string context)
    {
        SendEvent("level_fail", level, 0, context);
        _level_started = false;
    }

    public static void StageStart(int level, int stage, string context)
    {
        SendEvent("stage_start", level, stage, context);
        // Kept for the overloads that take no stage, and saved so that the number survives a
        // restart.
        harbexSavedSettings.stage = stage;
        Save();
    }

    /// <summary>
    /// Leaves the saved stage and the level flag alone, so the ping goes on treating the level as
    /// running.
    /// </summary>
    public static void StageComplete(int level, int stage, string context) => SendEvent("stage_complete", level, stage, context);

    public static void StageFail(int level, int stage, string context) => SendEvent("stage_fail", level, stage, context);

    public static void SoftIncome(int amount, int total, string place) => SendEvent("soft_income", EconomyContext(amount, total, place));

    public static void SoftOutcome(int amount, int total, string place) => SendEvent("soft_outcome", EconomyContext(amount, total, place));

    public static void HardIncome(int amount, int total, string place) => SendEvent("hard_income", EconomyContext(amount, total, place));

    public static void HardOutcome(int amount, int total, string place) => SendEvent("hard_outcome", EconomyContext(amount, total, place));

    public static void SendEventPromoShow(string promoTargetAppName, string placement) =>
        SendEvent("promo_show", harbexSavedSettings.level, harbexSavedSettings.stage, PromoContext(promoTargetAppName), placement, "", "", -1, true, "");

    public static void SendEventPromoClick(string promoTargetAppName, string placement) =>
        SendEvent("promo_click", harbexSavedSettings.level, harbexSavedSettings.stage, PromoContext(promoTargetAppName), placement, "", "", -1, true, "");

    /// <summary>
    /// Doubled braces are literal ones in a format string: amount 5, total 120 and place "shop"
    /// give {"amount":5,"total":120,"place":"shop"}. The place is escaped because a quote inside it
    /// would break the JSON.
    /// </summary>
    internal static string EconomyContext(int amount, int total, string place) =>
        string.Format(CultureInfo.InvariantCulture, "{{\"amount\":{0},\"total\":{1},\"place\":\"{2}\"}}", amount, total, HarbexJson.Escape(place));

    internal static string PromoContext(string name) => "{\"promo_target_app_name\":\"" + HarbexJson.Escape(name) + "\"}";

    /// <summary>Sends "rew_pre" when a rewarded advert is available for the placement, else "rew_nofill".</summary>
    public static void RewardedButtonActive(string placement)
    {
        // Asks the advert service at the moment of the call, so call it when the button is shown.
        // The placement is sent both as placement and as context.
        bool available = HarbexAdsSeam.Ads.RewardedAvailable(placement);
        SendAdEvent(available ? "rew_pre" : "rew_nofill", placement, placement, true);
    }

    /// <summary>Sends "game_start" with the time since the process started, at most once per run.</summary>
    public static void LogGameLoadTime()
    {
        // Returning before the flag is set means a call made too early does not use up the single
        // send; the game can call again once initialized is true.
        if (isLoadTimeAlreadySent || !initialized) return;
        isLoadTimeAlreadySent = true;
        // If the plugin fails, the current time stands in for the start, which gives a load time
        // of about 0 rather than a huge one.
        int started = ReadPlugin(static p => p.getApplicationStartTimestamp(), UnixNow());
        // Widened to long first so that the subtraction cannot overflow an int. A start at 1000
        // and a clock at 1007 give 7.
        long loadTime = (long)UnixNow() - started;
        QuillCustomKey("game_start", "");
        string n = loadTime.ToString(CultureInfo.InvariantCulture);
        string c = gameStartCount.ToString(CultureInfo.InvariantCulture);
        // Both values go out as JSON strings, not numbers: 7 seconds in the third session gives
        // {"load_time": " 7","session_nr": "3"}.
        SendEvent("game_start", "{\"load_time\": \" " + n + "\"," + "\"session_nr\": \"" + c + "\"" + "}");
    }

    /// <summary>Stores attribution facts once the SDK is up, in memory and in the settings file.</summary>
    public static void SendAttribution(string arttributtionSource, string attributionCampaign, string attributionCreative,
        string attributionTrackerToken, string attributionExternalDeviceId, string addGroup)
    {
        // Without a manager component there is nothing to run the routine on, and the facts are
        // dropped.
        if (instance == null) return;
        instance.StartRoutine(AttributionRoutine(arttributtionSource, attributionCampaign, attributionCreative,
            attributionTrackerToken, attributionExternalDeviceId, addGroup));
    }

    private static IEnumerator AttributionRoutine(string src, string cmp, string crt, string trk, string ext, string group)
    {
        while (!initialized) yield return null;
        // A null argument becomes "" and replaces the earlier value, unlike in ConversionRoutine,
        // where a missing entry leaves it as it was.
        source = src ?? "";
        campaign = cmp ?? "";
        creative = crt ?? "";
        tracker = trk ?? "";
        externalDeviceId = ext ?? "";
        sourceAppId = group ?? "";
        // Init copies these back into the static state on the next run, so events carry the
        // attribution from the start.
        harbexSavedSettings.source = source;
        harbexSavedSettings.campaign = campaign;
        harbexSavedSettings.creative = creative;
        harbexSavedSettings.tracker = tracker;
        harbexSavedSettings.externalDeviceId = externalDeviceId;
        harbexSavedSettings.sourceAppId = sourceAppId;
        Save();
    }

    /// <summary>Conversion data from another attribution source: sent as "conversion_data", source and campaign stored.</summary>
    public static void SendConversionData(IReadOnlyDictionary<string, object?> conversionDataDictionary, string conversionData)
    {
        // As in SendAttribution, the data is dropped when no manager exists.
        instance?.StartRoutine(ConversionRoutine(conversionDataDictionary, conversionData));
    }

    private static IEnumerator ConversionRoutine(IReadOnlyDictionary<string, object?> data, string text)
    {
        while (!initialized) yield return null;
        // The wait stays outside the try because C# allows no yield in a try block that has a
        // catch.
        try
        {
            // Sent before the new values are read, so this event still carries the previous source
            // and campaign, and it goes out even if reading an entry fails.
            SendEvent("conversion_data", text);
            // "media_source" wins; "af_status" is used only when the first is missing or null.
            // With neither, the source known so far stays.
            if (data.TryGetValue("media_source", out var ms) && ms != null) source = Convert.ToString(ms, CultureInfo.InvariantCulture) ?? "";
            else if (data.TryGetValue("af_status", out var st) && st != null) source = Convert.ToString(st, CultureInfo.InvariantCulture) ?? "";
            if (data.TryGetValue("campaign", out var cp) && cp != null) campaign = Convert.ToString(cp, CultureInfo.InvariantCulture) ?? "";
            harbexSavedSettings.source = source;
            harbexSavedSettings.campaign = campaign;
            Save();
        }
        catch (Exception)
        {
            // Conversion data is a best-effort extra; a bad entry must not stop the SDK.
        }
    }
}
