using CarCore.Recording;
using Game.Tests.GameFlow;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The settings' ghost switch: on at first, turned off by a tap on its row, and still off after a restart.</summary>
public sealed class GhostSwitchTests
{
    /// <summary>Opens the settings and taps the ghost row; the row, for its icon.</summary>
    private static GhostToggleUI TapGhostRow(GameSession session)
    {
        var settings = session.Runtime.Scenes.FindObjectOfType<SettingsPanelUI>()!;
        session.TapButton(settings.settingsButton!);
        session.Host.RunSeconds(0.6f);
        Assert.True(settings.IsOpened);
        var row = session.Runtime.Scenes.FindObjectOfType<GhostToggleUI>()!;
        session.TapButton(row.button!);
        return row;
    }

    [Fact]
    public void TheGhostRowSwitchesTheGhostAndTheChoiceOutlivesARestart()
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-ghost-switch-").FullName;
        try
        {
            using (var session = new GameSession(dir))
            {
                session.RunUntilLevelReady();
                Assert.True(GhostSetting.IsOn(session.Runtime));
                var row = TapGhostRow(session);
                Assert.False(GhostSetting.IsOn(session.Runtime));
                Assert.Equal(row.offAlpha, row.icon!.Color.A, 3);
            }
            using (var again = new GameSession(dir))
            {
                again.RunUntilLevelReady();
                Assert.False(GhostSetting.IsOn(again.Runtime));
                var row = TapGhostRow(again);
                Assert.True(GhostSetting.IsOn(again.Runtime));
                Assert.Equal(1f, row.icon!.Color.A, 3);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
