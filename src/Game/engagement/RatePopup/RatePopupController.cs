using System.Runtime.CompilerServices;
using Engine;

namespace Vantor.Features.RatePopup;

/// <summary>The one-time rating window: shown at most once per device, the flag set as it opens.</summary>
public static class RatePopupController
{
    public const string RatePopupShownKey = "RatePopupShown";

    /// <summary>The path of the game's page after the store's address.</summary>
    public const string StorePagePath = "store/apps/details?id=";

    private sealed class State
    {
        public IRatePopupProvider? Provider;
        public IUrlOpener? Opener;
        public Action? Shown;
    }

    private static readonly ConditionalWeakTable<Runtime, State> States = new();

    private static State? Current => Runtime.Current is { } rt ? States.GetValue(rt, static _ => new State()) : null;

    public static event Action? OnRatePopupShown
    {
        add { if (Current is { } s) s.Shown += value; }
        remove { if (Current is { } s) s.Shown -= value; }
    }

    public static IRatePopupProvider? ratePopupProvider
    {
        get => Current?.Provider;
        set { if (Current is { } s) s.Provider = value; }
    }

    /// <summary>Opens the store page; the desktop's opener unless a test gives another.</summary>
    public static IUrlOpener? urlOpener
    {
        get => Current?.Opener;
        set { if (Current is { } s) s.Opener = value; }
    }

    /// <summary>Hands <paramref name="runtime"/> the platform's rating window and store-page opener.</summary>
    public static void Provide(Runtime runtime, IRatePopupProvider provider, IUrlOpener opener)
    {
        var state = States.GetValue(runtime, static _ => new State());
        state.Provider = provider;
        state.Opener = opener;
    }

    public static void Initialize()
    {
        if (Runtime.Current != null && ratePopupProvider == null)
            throw new InvalidOperationException(
                "No rating window is installed for this runtime: the host calls DesktopPlatform.Install or HeadlessPlatform.Install before the main scene loads.");
    }

    public static bool IsRatePopupShown => Runtime.Current is { } rt && rt.Preferences.GetInt(RatePopupShownKey) == 1;

    public static void ShowRatePopup()
    {
        var rt = Runtime.Current;
        var provider = ratePopupProvider;
        if (rt == null || provider == null || IsRatePopupShown) return;
        rt.Log.Info("RatePopup: Showing Rate Popup window...");
        provider.ShowRatePopup();
        rt.Preferences.SetInt(RatePopupShownKey, 1);
        rt.Preferences.Save();
        Current?.Shown?.Invoke();
    }

    /// <summary>The game's store page from the build settings, or null (logged) when no store address is set.</summary>
    public static string? StorePageUrl()
    {
        var settings = HarbexServices.Current.Settings;
        if (settings.StorePageUrl.Length == 0)
        {
            Runtime.Current?.Log.Info("RatePopup: no store page address is set (storePageUrl); the window just closes.");
            return null;
        }
        return settings.StorePageUrl + StorePagePath + Uri.EscapeDataString(settings.PackageId);
    }

    /// <summary>Sends the player to the game's page, when the build knows where it is.</summary>
    public static void OpenStorePage()
    {
        var url = StorePageUrl();
        if (url != null) urlOpener?.Open(url);
    }
}
