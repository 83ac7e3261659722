/*
 * Puts entries into the saved configuration's game_config and checks that the reopened game
 * prices, charges and pays by them. A test first opens and closes a session to create a save with
 * known coins, then rewrites the configuration, then reopens the same folder; changing the file
 * later would miss the start, when it is read. Entries are judged one by one, so a broken one
 * falls back to its shipped data without spoiling its neighbours.
 */
using System.Numerics;
using Engine.Hosting;
using Game.Tests.GameFlow;
using Game.Tests.Garage;
using Game.Tests.Ui;

namespace Game.Tests.Economy;

/// <summary>The publisher's configuration document overrides part prices by asset key, and bad entries keep the shipped data.</summary>
public sealed class RemoteOverrideTests
{
    [Fact]
    public void AConfigurationDocumentOverridesOnePartPriceAndBadEntriesKeepTheDefaults()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-remote-").FullName;
        try
        {
            // The empty body closes the session at once; it is opened only to leave a save with
            // 100 coins in the folder.
            using (GarageSession.Open(coins: 100, folder)) { }

            // The saved copy of the configuration, as the SDK keeps it after a download.
            string text = SavedConfig.ShippedText();
            // Three cases in one document: a complete engine entry, a nitro entry cut off in the
            // middle, and a wheels entry that parses but has a negative price.
            const string entries = "\"game_config\": {" +
                "\"part_engine\": \"{\\\"startPrice\\\":7,\\\"stepPrice\\\":3,\\\"baseValue\\\":1,\\\"stepValue\\\":1}\"," +
                "\"part_nitro\": \"{\\\"startPrice\\\":\"," +
                "\"part_wheels\": \"{\\\"startPrice\\\":-40,\\\"stepPrice\\\":5}\"}";
            // Replace returns the text unchanged when the marker is missing, so this check makes
            // sure that the entries really go in.
            Assert.Contains("\"game_config\": {}", text);
            SavedConfig.Write(folder, text.Replace("\"game_config\": {}", entries));

            using var g = GarageSession.Reopen(folder);
            var units = g.Merge.UpgradesDict;
            Assert.Equal(7, units[CarMergeablePartType.Engine].Price);
            Assert.Equal(Lumo.Remote.GameDataAssets.Defaults(Lumo.Remote.GameDataAssets.NitroParts).startPrice, units[CarMergeablePartType.Nitro].Price);
            Assert.Equal(Lumo.Remote.GameDataAssets.Defaults(Lumo.Remote.GameDataAssets.WheelsParts).startPrice, units[CarMergeablePartType.Wheels].Price);

            // No tab is opened first, so the purchase goes to the engine part: 100 - 7 leaves 93
            // coins, and the next price is 7 + 3 = 10.
            g.Buy();
            Assert.Equal(93, g.Coins);
            Assert.Equal(10, units[CarMergeablePartType.Engine].Price);
            Assert.Empty(g.Session.Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ServedPanelCoefficientsSetThePricesTheButtonsShowAndCharge()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-remote-").FullName;
        try
        {
            using (GarageSession.Open(coins: 5000, folder)) { }
            string text = SavedConfig.ShippedText();
            // Three different start prices, so a button wired to another upgrade's data would show
            // up as a wrong number.
            const string entries = "\"game_config\": {" +
                "\"upgrade_force\": \"{\\\"startPrice\\\":777,\\\"stepPrice\\\":1,\\\"baseValue\\\":1,\\\"stepValue\\\":0.5}\"," +
                "\"upgrade_stamina\": \"{\\\"startPrice\\\":555,\\\"stepPrice\\\":1,\\\"baseValue\\\":1,\\\"stepValue\\\":0.5}\"," +
                "\"upgrade_income\": \"{\\\"startPrice\\\":333,\\\"stepPrice\\\":1,\\\"baseValue\\\":1,\\\"stepValue\\\":0.5}\"}";
            SavedConfig.Write(folder, text.Replace("\"game_config\": {}", entries));

            using var g = GarageSession.Reopen(folder);
            var panel = g.Session.Runtime.Scenes.FindObjectOfType<Upgrades.UpgradesC>()!;
            var ui = panel.upgradesUI!;
            g.Session.Host.RunSeconds(0.5f);
            Assert.Equal(new[] { "777", "555", "333" },
                new[] { ui.forceUpgradesButton!, ui.staminaUpgradesButton!, ui.incomeUpgradesButton! }.Select(b => b.priceText!.Text));

            g.Session.Host.Tap(ui.staminaUpgradesButton!.button!.GameObject.RectTransform!);
            g.Session.Host.RunSeconds(0.4f);
            Assert.Equal(5000 - 555, g.Coins);
            // One upgrade on the served figures: the base 1 plus one step of 0.5 gives 1.5,
            // compared to three decimals.
            Assert.Equal(1.5f, panel.Stamina, 3);
            Assert.Empty(g.Session.Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The first set is taken whole. The other two are refused, one for a zero among the
    /// multipliers and one for negative pay, and the shipped figures stay in force.
    /// </summary>
    [Theory]
    [InlineData("{\\\"zoneMultipliers\\\":[1,2,9,2,1],\\\"maxDistanceMultiplier\\\":5,\\\"coinsPerRun\\\":40}", true)]
    [InlineData("{\\\"zoneMultipliers\\\":[1,2,0,2,1]}", false)]
    [InlineData("{\\\"coinsPerRun\\\":-3}", false)]
    public void ServedRewardFiguresSetTheStartsPayAndTheEndScreensBarOrKeepTheShippedOnes(string figures, bool taken)
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-remote-").FullName;
        try
        {
            using (GarageSession.Open(coins: 0, folder)) { }
            SavedConfig.Write(folder, SavedConfig.ShippedText().Replace("\"game_config\": {}", "\"game_config\": {\"run_rewards\": \"" + figures + "\"}"));

            using var g = GarageSession.Reopen(folder);
            var s = g.Session;
            var defaults = new Upgrades.RunRewards();
            g.Press(s.Scene.ModeController!.playButton!);
            s.Host.RunSeconds(0.8f);
            // Read after the mode is chosen and just before the launch, so the difference below is
            // what the start itself paid.
            int coins = g.Coins;
            s.Host.Tap(new Vector2(270, 420));
            s.Host.RunSeconds(0.1f);
            Assert.Equal(taken ? 40 : (int)defaults.coinsPerRun, g.Coins - coins);

            var screen = ScreenSession.EndScreen;
            // Ends the level directly instead of driving the car to a stop, which makes the end
            // screen appear with fixed inputs.
            s.Game.LevelEnd(false, 0f, 300f);
            s.Host.RunSeconds(0.5f);
            var bar = screen.bonusCollectButton!.tapTimeBar!;
            int[] expected = taken ? [1, 2, 9, 2, 1] : defaults.zoneMultipliers;
            Assert.Equal(expected, bar.barSegments.Select(z => z.Multiplier));
            // The captions are checked apart from the multipliers, because a bar could pay by the
            // served figures and still show the shipped ones.
            Assert.Equal(expected.Select(m => "X" + m), bar.texts.Select(t => t.Text));
            // At an argument of 1 the multiplier equals maxDistanceMultiplier: 5 when the served
            // set is taken, the shipped maximum otherwise.
            Assert.Equal(taken ? 5f : defaults.maxDistanceMultiplier, screen.DistanceMultiplier(1f), 3);
            Assert.Empty(s.Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
