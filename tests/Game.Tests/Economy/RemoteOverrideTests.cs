using System.Numerics;
using Game.Tests.Flow;
using Game.Tests.Garage;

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
            using (GarageSession.Open(coins: 100, folder)) { }

            // The saved copy of the configuration, as the SDK keeps it after a download.
            string text = SavedConfig.ShippedText();
            const string entries = "\"game_config\": {" +
                "\"part_engine\": \"{\\\"startPrice\\\":7,\\\"stepPrice\\\":3,\\\"baseValue\\\":1,\\\"stepValue\\\":1}\"," +
                "\"part_nitro\": \"{\\\"startPrice\\\":\"," +
                "\"part_wheels\": \"{\\\"startPrice\\\":-40,\\\"stepPrice\\\":5}\"}";
            Assert.Contains("\"game_config\": {}", text);
            SavedConfig.Write(folder, text.Replace("\"game_config\": {}", entries));

            using var g = GarageSession.Reopen(folder);
            var units = g.Merge.UpgradesDict;
            Assert.Equal(7, units[CarMergeablePartType.Engine].Price);
            Assert.Equal(Lumo.Remote.GameDataAssets.Defaults(Lumo.Remote.GameDataAssets.NitroParts).startPrice, units[CarMergeablePartType.Nitro].Price);
            Assert.Equal(Lumo.Remote.GameDataAssets.Defaults(Lumo.Remote.GameDataAssets.WheelsParts).startPrice, units[CarMergeablePartType.Wheels].Price);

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
}
