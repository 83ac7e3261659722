namespace Vantor.UI;

/// <summary>The adverts the screens use unless a scene or a test gives them others.</summary>
public static class ScreenAdverts
{
    /// <summary>The game's advert gate; with none in the scenes the screens pay plain rewards.</summary>
    public static IRewardAdverts Default => AdControllerAdverts.Instance;
}
