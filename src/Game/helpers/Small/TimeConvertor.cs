namespace Lumo.Helpers;

/// <summary>Dates as whole seconds since 1970-01-01 00:00:00.</summary>
/// <remarks>Only the tests use it so far.</remarks>
public static class TimeConvertor
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>
    /// Halves round to the even second: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static long ConvertToTimeSpan(DateTime date) =>
        (long)Math.Round((date - Epoch).TotalSeconds, MidpointRounding.ToEven);

    public static long ConvertToTimeSpanNextDay(DateTime date) => ConvertToTimeSpan(date.AddDays(1));
}
