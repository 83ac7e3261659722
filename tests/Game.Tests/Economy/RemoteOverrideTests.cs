using Engine.Hosting;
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
            var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources"), "GameConfig_*.json").Single();
            string text = File.ReadAllText(shipped);
            const string entries = "\"game_config\": {" +
                "\"part_engine\": \"{\\\"startPrice\\\":7,\\\"stepPrice\\\":3,\\\"baseValue\\\":1,\\\"stepValue\\\":1}\"," +
                "\"part_nitro\": \"{\\\"startPrice\\\":\"," +
                "\"part_wheels\": \"{\\\"startPrice\\\":-40,\\\"stepPrice\\\":5}\"}";
            Assert.Contains("\"game_config\": {}", text);
            File.WriteAllText(Path.Combine(folder, Path.GetFileNameWithoutExtension(shipped)), text.Replace("\"game_config\": {}", entries));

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

    [Fact]
    public void ServedPanelCoefficientsSetThePricesTheButtonsShowAndCharge()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-remote-").FullName;
        try
        {
            using (GarageSession.Open(coins: 5000, folder)) { }
            var shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "resources"), "GameConfig_*.json").Single();
            string text = File.ReadAllText(shipped);
            const string entries = "\"game_config\": {" +
                "\"upgrade_force\": \"{\\\"startPrice\\\":777,\\\"stepPrice\\\":1,\\\"baseValue\\\":1,\\\"stepValue\\\":0.5}\"," +
                "\"upgrade_stamina\": \"{\\\"startPrice\\\":555,\\\"stepPrice\\\":1,\\\"baseValue\\\":1,\\\"stepValue\\\":0.5}\"," +
                "\"upgrade_income\": \"{\\\"startPrice\\\":333,\\\"stepPrice\\\":1,\\\"baseValue\\\":1,\\\"stepValue\\\":0.5}\"}";
            File.WriteAllText(Path.Combine(folder, Path.GetFileNameWithoutExtension(shipped)), text.Replace("\"game_config\": {}", entries));

            using var g = GarageSession.Reopen(folder);
            var panel = g.Session.Runtime.Scenes.FindObjectOfType<Upgrades.UpgradesC>()!;
            var ui = panel.upgradesUI!;
            g.Session.Host.RunSeconds(0.5f);
            Assert.Equal(new[] { "777", "555", "333" },
                new[] { ui.forceUpgradesButton!, ui.staminaUpgradesButton!, ui.incomeUpgradesButton! }.Select(b => b.priceText!.Text));

            g.Session.Host.Tap(ui.staminaUpgradesButton!.button!.GameObject.RectTransform!);
            g.Session.Host.RunSeconds(0.4f);
            Assert.Equal(5000 - 555, g.Coins);
            Assert.Equal(1.5f, panel.Stamina, 3);
            Assert.Empty(g.Session.Errors);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
