/*
 * Pins the exact strings that the screens' formatters and format constants produce, without
 * starting a game. Each test passes plain values to a static formatter or a format string and
 * compares the whole text, including trailing spaces and padded zeros. The rounding differs
 * between them: distances go to the nearest metre, while the skin share is cut down.
 */
using Lumo.Helpers;
using Lumo.RV;
using Store;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The texts the screens write: distances, multipliers, scores, world titles, skin progress and times.</summary>
public sealed class FormatTests
{
    [Theory]
    [InlineData(0f, "0m")]
    [InlineData(123.4f, "123m")]
    [InlineData(123.6f, "124m")]
    [InlineData(999.5f, "1000m")]
    public void DistancesAreWholeMetres(float metres, string text) => Assert.Equal(text, GetRewardWinUI.FormatDistance(metres));

    [Theory]
    [InlineData(2, "Collect X2")]
    [InlineData(5, "Collect X5")]
    [InlineData(10, "Collect X10")]
    public void TheCollectButtonNamesTheMultiple(int m, string text) =>
        Assert.Equal(text, m.ToString(BonusCollectButton.COLLECT_TEXT_FORMAT, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Truncation keeps an unfinished car from reading 100%: 0.999 gives 99, where rounding would
    /// give 100.
    /// </summary>
    [Theory]
    [InlineData(0.666f, "NEW CAR 66% UNLOCKED")]
    [InlineData(0f, "NEW CAR 0% UNLOCKED")]
    [InlineData(0.999f, "NEW CAR 99% UNLOCKED")]
    public void TheSkinShareIsTruncated(float share, string text) => Assert.Equal(text, GetCarSkinRewardUI.FormatPercent(share));

    [Fact]
    public void TheWorldTitlesCarryTheWorldNumbers()
    {
        Assert.Equal("World 2!", string.Format(GetRewardWinUI.OldWorldFormat, 2));
        Assert.Equal("World 3 unlocked!", string.Format(GetRewardWinUI.NewWorldFormat, 3));
    }

    /// <summary>
    /// Units above the largest non-zero one are left out, but lower ones stay even at zero, so
    /// 86400 keeps its 00h 00m 00s. 3725 is 1 × 3600 + 2 × 60 + 5. Each part ends in a space, the
    /// last one included.
    /// </summary>
    [Theory]
    [InlineData(3725, "01h 02m 05s ")]
    [InlineData(59, "59s ")]
    [InlineData(90061, "01d 01h 01m 01s ")]
    [InlineData(120, "02m 00s ")]
    [InlineData(86400, "01d 00h 00m 00s ")]
    public void TimeSpansNameTheirParts(int seconds, string text) => Assert.Equal(text, GlobalTextFormat.FormatTimeSecond(seconds));

    /// <summary>
    /// The same leading-unit rule with colons: 90061 is one day, one hour, one minute and one
    /// second.
    /// </summary>
    [Theory]
    [InlineData(59, "59")]
    [InlineData(61, "01:01")]
    [InlineData(3600, "01:00:00")]
    [InlineData(90061, "01:01:01:01")]
    public void SecondsReadLikeAClock(int seconds, string text) => Assert.Equal(text, GlobalTextFormat.FormatSecondsToString(seconds));

    [Fact]
    public void CurrencyIconsAreSpriteTagsAndAnUnknownCurrencyIsAnError()
    {
        Assert.Equal("<sprite index=1>", GlobalTextFormat.GetCurrencyIconText("Coins"));
        Assert.Equal("<sprite index=0>", GlobalTextFormat.GetCurrencyIconText("Gems"));
        Assert.Throws<KeyNotFoundException>(() => GlobalTextFormat.GetCurrencyIconText("Stars"));
    }
}
