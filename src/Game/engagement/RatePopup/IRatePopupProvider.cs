namespace Vantor.Features.RatePopup;

/// <summary>Shows the platform's rating window.</summary>
public interface IRatePopupProvider
{
    void ShowRatePopup();
}
