using Engine;
using Vantor.Features.RatePopup;

namespace RampRush.Platform;

/// <summary>The desktop's rating window: the game's own, made from the "CustomRatePopupUI" resource and kept across scene loads.</summary>
public sealed class DesktopCustomRatePopupProvider(Runtime runtime) : IRatePopupProvider
{
    /// <summary>The window last made, while it is open.</summary>
    public CustomRatePopupUI? Window { get; private set; }

    public void ShowRatePopup()
    {
        var template = RampRush.Content.Screens.CustomRatePopupResource.Load(runtime);
        var window = EngineObject.Instantiate(template);
        window.Name = RampRush.Content.Screens.CustomRatePopupResource.Name;
        if (window.Scene != null) window.DontDestroyOnLoad();
        Window = window.GetComponent<CustomRatePopupUI>();
    }
}
