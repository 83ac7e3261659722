using System.Runtime.CompilerServices;
using Engine;

namespace Vantor.Features.RatePopup;

/// <summary>The one-time rating window: shown at most once per device, the flag set as it opens.</summary>
/// <remarks>The members without a runtime act on the current one; code that holds its runtime passes it.</remarks>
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

#pragma warning disable RS0030 // front: the static names the game's code calls
    private static Runtime? Ambient => Runtime.Current;
#pragma warning restore RS0030

    private static State Of(Runtime runtime) => States.GetValue(runtime, static _ => new State());

    private static State? Current => Ambient is { } rt ? Of(rt) : null;

    public static event Action? OnRatePopupShown
    {
        add { if (Current is { } s) s.Shown += value; }
        remove { if (Current is { } s) s.Shown -= value; }
    }

    /// <summary>Listens for the rating window of <paramref name="runtime"/> opening.</summary>
    public static void AddShownListener(Runtime runtime, Action listener) => Of(runtime).Shown += listener;

    public static void RemoveShownListener(Runtime runtime, Action listener) => Of(runtime).Shown -= listener;

    public static IRatePopupProvider? ratePopupProvider
    {
        get => Current?.Provider;
        set { if (Current is { } s) s.Provider = value; }
    }

    /// <summary>The rating window installed for <paramref name="runtime"/>.</summary>
    public static IRatePopupProvider? ProviderOf(Runtime runtime) => Of(runtime).Provider;

    /// <summary>Opens the store page; the desktop's opener unless a test gives another.</summary>
    public static IUrlOpener? urlOpener
    {
        get => Current?.Opener;
        set { if (Current is { } s) s.Opener = value; }
    }

    /// <summary>Hands <paramref name="runtime"/> the platform's rating window and store-page opener.</summary>
    public static void Provide(Runtime runtime, IRatePopupProvider provider, IUrlOpener opener)
    {
        var state = Of(runtime);
        state.Provider = provider;
        state.Opener = opener;
    }

    public static void Initialize()
    {
        if (Ambient is { } rt) Initialize(rt);
    }

    public static void Initialize(Runtime runtime)
    {
        if (Of(runtime).Provider == null)
            throw new InvalidOperationException(
                "No rating window is installed for this runtime: the host calls DesktopPlatform.Install or HeadlessPlatform.Install before the main scene loads.");
    }

    public static bool IsRatePopupShown => Ambient is { } rt && IsShown(rt);

    /// <summary>True once the rating window has opened on this device.</summary>
    public static bool IsShown(Runtime runtime) => runtime.Preferences.GetInt(RatePopupShownKey) == 1;

    public static void ShowRatePopup()
    {
        if (Ambient is { } rt) ShowRatePopup(rt);
    }

    public static void ShowRatePopup(Runtime rt)
    {
        var state = Of(rt);
        var provider = state.Provider;
        if (provider == null || IsShown(rt)) return;
        rt.Log.Info("RatePopup: Showing Rate Popup window...");
        provider.ShowRatePopup();
        rt.Preferences.SetInt(RatePopupShownKey, 1);
        rt.Preferences.Save();
        state.Shown?.Invoke();
    }

    /// <summary>The game's store page from the build settings, or null (logged) when no store address is set.</summary>
    /// <summary>The store page from the build settings of <paramref name="runtime"/>, or null (logged) when no store address is set.</summary>
    public static string? StorePageUrl(Runtime runtime)
    {
        var settings = HarbexServices.Of(runtime).Settings;
        if (settings.StorePageUrl.Length == 0)
        {
            runtime.Log.Info("RatePopup: no store page address is set (storePageUrl); the window just closes.");
            return null;
        }
        return settings.StorePageUrl + StorePagePath + Uri.EscapeDataString(settings.PackageId);
    }

    /// <summary>Sends the player to the game's page, when the build knows where it is.</summary>
    public static void OpenStorePage()
    {
        if (Ambient is { } rt) OpenStorePage(rt);
    }

    /// <summary>Sends the player to the game's page, when the build of <paramref name="runtime"/> knows where it is.</summary>
    public static void OpenStorePage(Runtime runtime)
    {
        var url = StorePageUrl(runtime);
        if (url != null) Of(runtime).Opener?.Open(url);
    }
}
