/*
 * Checks how NotificationTextAssetParser turns comma-separated lines into rows grouped by
 * category, first on made-up text and then on the table shipped with the game. The made-up rows
 * cover line endings, quotes, stray spaces, short lines and unreadable numbers. The last test
 * holds the shipped texts to limits on length, characters, delay and ids.
 */
using Vantor.Features.Notifications;

namespace Game.Tests.Engagement;

/// <summary>The notification table's text format.</summary>
public sealed class NotificationParserTests
{
    /// <summary>
    /// Each {0} becomes the line ending under test. The last row has none, so the end of the text
    /// must also close a row.
    /// </summary>
    private const string Rows =
        "1,Come back!,\"The ramp misses you\",24,0,0,comeback{0}" +
        " 7 ,Upgrade time,Your \"engine\" waits,8,30,15,garage{0}" +
        "2,Hello,\"Another run?\",24,0,0,comeback{0}" +
        "3,short,line{0}" +
        "x,Bad numbers,Still planned,a,-,2.5,garage{0}";

    [Theory]
    [InlineData("\r")]
    [InlineData("\r\n")]
    [InlineData("\n")]
    public void LinesEndingInCarriageReturnsWithOrWithoutLineFeedsParseAlike(string newline)
    {
        var table = NotificationTextAssetParser.Parse(string.Format(Rows, newline));

        // Categories keep the order in which they first appear, and the row with id 2 joins
        // comeback although a garage row stands between them.
        Assert.Equal(new[] { "comeback", "garage" }, table.Keys);
        var comeback = table["comeback"];
        Assert.Equal(new[] { 1, 2 }, comeback.Select(r => r.id));
        Assert.Equal("Come back!", comeback[0].title);
        Assert.Equal("The ramp misses you", comeback[0].body);
        Assert.Equal(TimeSpan.FromHours(24), comeback[0].Delay);

        var garage = table["garage"];
        Assert.Equal(2, garage.Count);
        Assert.Equal(7, garage[0].id);
        // Quotes are dropped inside a text as well as around it.
        Assert.Equal("Your engine waits", garage[0].body);
        Assert.Equal((8, 30, 15), (garage[0].hours, garage[0].minutes, garage[0].seconds));
        // Unreadable numbers count as 0; the row is still planned.
        Assert.Equal((0, 0, 0, 0), (garage[1].id, garage[1].hours, garage[1].minutes, garage[1].seconds));
    }

    /// <summary>
    /// A row needs seven fields; the last case has six, and its mixed line ending must not produce
    /// a row either. Null is treated like an empty table.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("1,a,b,1,2,3\r\r\n")]
    public void EmptyTablesAndShortLinesYieldNothing(string? text) => Assert.Empty(NotificationTextAssetParser.Parse(text));

    [Fact]
    public void TheShippedTableHasSeveralCategoriesOfShortTextsWithoutQuotes()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "Notifications.txt");
        var table = NotificationTextAssetParser.Parse(File.ReadAllText(path));
        Assert.True(table.Count >= 3);
        foreach (var (_, rows) in table)
            foreach (var row in rows)
            {
                Assert.InRange(row.title.Length, 3, 40);
                Assert.InRange(row.body.Length, 10, 80);
                Assert.DoesNotContain('"', row.body);
                Assert.True(RampRush.Platform.DesktopNotificationsProvider.IsPlainText(row.title + row.body));
                // NotificationPlanTests relies on this minimum when it expects each planned time
                // to lie more than an hour ahead.
                Assert.True(row.Delay >= TimeSpan.FromHours(1));
            }
        // The row count equals the count of distinct ids only if no id repeats, even across
        // categories. The ids name the timer units, so a repeat could make two of them clash.
        Assert.Equal(table.Values.Sum(r => r.Count), table.Values.SelectMany(r => r).Select(r => r.id).Distinct().Count());
    }
}
