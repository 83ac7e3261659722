namespace Vantor.UI
{
    /// <summary>The adverts the screens use unless a scene or a test gives them others.</summary>
    public static class ScreenAdverts
    {
        /// <summary>Until the advert gate is part of the game the screens see no adverts and pay plain rewards.</summary>
        public static IRewardAdverts Default => UnavailableAdverts.Instance;
    }
}
