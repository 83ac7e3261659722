/*
 * Checks that a save in an older layout still loads whole. OlderRecord.Bytes fills private
 * look-alike types, and the AsOurs binder makes BinaryFormatter write them under the names of the
 * game's own types. The test puts those bytes in the data folder before it creates the
 * GameSession, because the session loads from that folder. It then compares the static SLS.Data,
 * the upgrade panel's labels and the car parts' levels with the numbers it saved. A last save
 * shows that the old file was not set aside as unreadable.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Game.Tests.GameFlow;
using Upgrades;

namespace Game.Tests.Persistence;

/// <summary>
/// A save written before the upgrade panel counted its own levels (and before the end screen and the first garage's
/// tutorial kept anything of their own): it loads whole, the panel keeps the levels it had and the parts their prices.
/// </summary>
public sealed class OlderSaveTests
{
    /// <summary>
    /// The saved numbers differ from one another, so a level that lands in the wrong member shows
    /// up: health 3, nitro 16, engine 9, level 7, coins 1234.
    /// </summary>
    [Fact]
    public void ASaveFromBeforeThePanelsOwnCountersLoadsWholeAndKeepsEveryLevel()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-older-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(folder, BinaryFileStrategy.FileName), OlderRecord.Bytes(level: 7, coins: 1234, health: 3, nitro: 16, engine: 9));
            using var s = new GameSession(folder);
            var warnings = new List<string>();
            s.Runtime.Log.MessageLogged += e => { if (e.Level >= Engine.LogLevel.Warning) warnings.Add(e.Message); };
            s.RunUntilLevelReady();

            var u = SLS.Data.Upgrades;
            // The older record has no stamina or income level. The loaded record must take them
            // from the nitro level (16) and the engine level (9), while those two keep their own
            // values, as the next line checks.
            Assert.Equal((3, 16, 9), (u.HealthLevel.Value, u.StaminaLevel.Value, u.IncomeLevel.Value));
            Assert.Equal((16, 9), (u.NitroLevel.Value, u.EngineLevel.Value));
            Assert.Equal((7, 1234, 300f), (SLS.Data.Progress.Level.Value, SLS.Data.Progress.Coins.Value, SLS.Data.Progress.MaxDistance));
            var panel = s.Runtime.Scenes.FindObjectOfType<UpgradesC>()!.upgradesUI!;
            // The label shows the stored level plus one: 16 reads LV 17, and 9 below reads LV 10.
            Assert.Equal("LV 17", panel.staminaUpgradesButton!.levelText!.Text);
            Assert.Equal("LV 10", panel.incomeUpgradesButton!.levelText!.Text);
            var parts = s.Scene.mergeController!.UpgradesDict;
            Assert.Equal((16, 9), (parts[CarMergeablePartType.Nitro].level.Value, parts[CarMergeablePartType.Engine].level.Value));
            // A warning that names the save file would mean that part of it was refused or
            // repaired.
            Assert.DoesNotContain(warnings, w => w.Contains(BinaryFileStrategy.FileName, StringComparison.Ordinal));
            Assert.Empty(s.Errors);

            SLS.Save();
            // The check for a ".bad" file has to wait for this write, since a file that did not
            // load whole is set aside only when the next save replaces it.
            Assert.True(SaveLoadSystem.Strategy!.Flush(TimeSpan.FromSeconds(10)));
            Assert.False(File.Exists(Path.Combine(folder, BinaryFileStrategy.FileName + ".bad")));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The root record as the build before wrote it, by the standard serialiser under our class names.</summary>
    [Serializable]
    private sealed class OlderRecord
    {
        /// <summary>
        /// The binder renames types only. Member names go into the file as declared here, so they
        /// must match those of SaveLoadData.
        /// </summary>
        public OlderProgress Progress;
        public SettingsData Settings;
        public OlderUpgrades Upgrades;
        public TutorialData Tutorial;
        public MergeData Merge;
        public SkinsData SkinsData;

        public static byte[] Bytes(int level, int coins, int health, int nitro, int engine)
        {
            // Parts whose layout did not change are taken from a new record.
            var fresh = new SaveLoadData();
            var record = new OlderRecord
            {
                Progress = new OlderProgress
                {
                    Level = new StoredValue<int>(level),
                    Coins = new StoredValue<int>(coins),
                    Launches = new StoredValue<int>(0),
                    CurrentSkinTier = new StoredValue<int>(0),
                    AvailableSkinTier = new StoredValue<int>(0),
                    MaxDistance = 300f,
                    LocalMaxDistance = 120f,
                },
                Settings = fresh.Settings,
                Upgrades = new OlderUpgrades
                {
                    HealthLevel = new StoredValue<int>(health),
                    NitroLevel = new StoredValue<int>(nitro),
                    EngineLevel = new StoredValue<int>(engine),
                    PrevSaveLevel = new StoredValue<int>(1),
                    PartsBought = new StoredValue<int>(health),
                    RotateAngleLevel = new StoredValue<int>(2),
                },
                Tutorial = new TutorialData { FirstGamePlayed = true, MergeTutorComplete = true, HoldToPlay = true, UseNitro = true, Upgrade = true, SkinShop = true },
                Merge = fresh.Merge,
                SkinsData = fresh.SkinsData,
            };
            // BinaryFormatter can be disabled by default and then throws in Serialize, so the
            // switch is set first. It holds for the whole process.
            AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
            using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011, SYSLIB0050 // the standard writer, with the older classes written under the names of ours
            new BinaryFormatter { Binder = new AsOurs() }.Serialize(stream, record);
#pragma warning restore SYSLIB0011, SYSLIB0050
            return stream.ToArray();
        }
    }

    [Serializable]
    private struct OlderProgress
    {
        public StoredValue<int> Level;
        public StoredValue<int> Coins;
        public StoredValue<int> Launches;
        public StoredValue<int> CurrentSkinTier;
        public StoredValue<int> AvailableSkinTier;
        public float MaxDistance;
        public float LocalMaxDistance;
    }

    /// <summary>
    /// StaminaLevel and IncomeLevel are absent on purpose: their absence is what makes the record
    /// an older one.
    /// </summary>
    [Serializable]
    private struct OlderUpgrades
    {
        public StoredValue<int> HealthLevel;
        public StoredValue<int> NitroLevel;
        public StoredValue<int> EngineLevel;
        public StoredValue<int> PrevSaveLevel;
        public StoredValue<int> PartsBought;
        public StoredValue<int> RotateAngleLevel;
    }

    private sealed class AsOurs : SerializationBinder
    {
        /// <summary>
        /// A name left null makes the formatter write the type's real name, which is right for
        /// StoredValue, SettingsData and the other types shared with the game.
        /// </summary>
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
            if (serializedType == typeof(OlderRecord)) (assemblyName, typeName) = (typeof(SaveLoadData).Assembly.FullName, nameof(SaveLoadData));
            else if (serializedType == typeof(OlderProgress)) (assemblyName, typeName) = (typeof(ProgressData).Assembly.FullName, nameof(ProgressData));
            else if (serializedType == typeof(OlderUpgrades)) (assemblyName, typeName) = (typeof(UpgradesData).Assembly.FullName, nameof(UpgradesData));
        }

        /// <summary>
        /// Called only when reading, and this binder is only ever given to Serialize.
        /// </summary>
        public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();
    }
}
