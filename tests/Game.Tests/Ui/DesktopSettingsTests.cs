/*
 * Drives the settings card by taps on its real buttons and sliders, then compares the card's
 * captions with the audio, display, graphics and time systems behind them. The restart tests open
 * two sessions one after the other on the same temporary folder, so the kept preferences are all
 * that links them. Rows can be tapped only while the card is open, which is why Open and Close let
 * its animation run and check the state before going on.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Engagement;
using Game.Tests.GameFlow;
using Vantor.Features.Notifications;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The settings card's desktop rows, worked as a player works them: applied at once, kept after a restart.</summary>
public sealed class DesktopSettingsTests
{
    private static DesktopSettingsUI Card(GameSession s) => s.Runtime.Scenes.FindObjectOfType<DesktopSettingsUI>()!;

    private static void Open(GameSession s)
    {
        var settings = s.Runtime.Scenes.FindObjectOfType<SettingsPanelUI>()!;
        s.TapButton(settings.settingsButton!);
        // The card needs time to open; a row tapped earlier might not be in place yet.
        s.Host.RunSeconds(0.6f);
        Assert.True(settings.IsOpened);
    }

    private static void Close(GameSession s)
    {
        var settings = s.Runtime.Scenes.FindObjectOfType<SettingsPanelUI>()!;
        s.TapButton(settings.closeSettingsButton!);
        s.Host.RunSeconds(0.6f);
        Assert.False(settings.IsOpened);
    }

    /// <summary>Taps a slider at a fraction of its length, as a finger would.</summary>
    private static void TapAt(GameSession s, Slider slider, float fraction)
    {
        // The rectangle is in screen coordinates, so the tap goes through the same input path as a
        // player's: a slider starting at 100 and 200 wide is hit at 150 for a fraction of 0.25.
        var r = s.Runtime.UI.GetScreenRect(slider.GameObject.RectTransform!);
        s.Host.Tap(new Vector2(r.X + r.Width * fraction, r.Center.Y));
    }

    [Fact]
    public void EveryRowTakesEffectAtOnceAndComesBackAfterARestart()
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-desktop-settings-").FullName;
        try
        {
            using (var session = new GameSession(dir))
            {
                var reminders = new RecordingNotifications();
                // The recorder must be in place before the game starts up, or the first scheduling
                // call would be missed.
                NotificationsController.Provide(session.Runtime, reminders);
                session.RunUntilLevelReady();
                Assert.Contains(reminders.Calls, c => c.StartsWith("schedule ", StringComparison.Ordinal));
                var card = Card(session);
                var audio = AudioSystem.Of(session.Runtime);
                var quality = Graphics.Of(session.Runtime).Quality;
                // These are the defaults of a new folder, and the tap counts below start from
                // them.
                Assert.Equal(("OFF", "AUTO", "VSYNC", "ON"), (card.fullScreenValue!.Text, card.qualityValue!.Text, card.frameCapValue!.Text, card.remindersValue!.Text));
                Open(session);

                TapAt(session, card.masterSlider!, 0.5f);
                TapAt(session, card.musicSlider!, 0.25f);
                TapAt(session, card.effectsSlider!, 0.75f);
                Assert.Equal(0.5f, audio.MasterVolume, 2);
                Assert.Equal(0.25f, audio.MusicVolume, 2);
                Assert.Equal(0.75f, audio.EffectsVolume, 2);
                var backend = (SilentAudioBackend)audio.Backend;
                GameSounds.Play(GameSound.Win);
                // An effect's volume is the master times the effects volume, 0.5 x 0.75 = 0.375;
                // the music slider at 0.25 must not enter into it.
                Assert.Equal(0.375f, backend.Played[^1].Volume, 0.01f);

                session.TapButton(card.fullScreenButton!);
                Assert.True(Display.Of(session.Runtime).FullScreen);
                // Two taps lead from AUTO past LOW to MEDIUM.
                session.TapButton(card.qualityButton!);
                session.TapButton(card.qualityButton!);
                Assert.Equal(QualityPreset.Medium, quality.Preset);
                Assert.True(quality.Pinned);
                // Two taps lead from VSYNC past 60 to 120, and leaving VSYNC must also switch the
                // display's own wait off.
                session.TapButton(card.frameCapButton!);
                session.TapButton(card.frameCapButton!);
                Assert.Equal(120, session.Runtime.Time.TargetFrameRate);
                Assert.False(Display.Of(session.Runtime).VSync);
                // Forgets the calls made at startup, so that the exact comparison sees just what
                // the button caused.
                reminders.Calls.Clear();
                session.TapButton(card.remindersButton!);
                Assert.Equal(new[] { "cancel" }, reminders.Calls);
                Assert.Empty(reminders.Planned);
                Assert.Equal(("ON", "MEDIUM", "120", "OFF"), (card.fullScreenValue.Text, card.qualityValue.Text, card.frameCapValue.Text, card.remindersValue.Text));
                Close(session);
            }

            // The first session is disposed by now, so the values below can come only from what it
            // kept in the folder.
            using (var again = new GameSession(dir))
            {
                var reminders = new RecordingNotifications();
                NotificationsController.Provide(again.Runtime, reminders);
                // Full screen is asked for before the first frame, so the window opens that way.
                Assert.True(Display.Of(again.Runtime).FullScreen);
                again.RunUntilLevelReady();
                var card = Card(again);
                var audio = AudioSystem.Of(again.Runtime);
                // A tap lands near the wanted fraction, not exactly on it, so the volumes are
                // rounded before the exact tuple comparison.
                Assert.Equal((0.5f, 0.25f, 0.75f), (MathF.Round(audio.MasterVolume, 2), MathF.Round(audio.MusicVolume, 2), MathF.Round(audio.EffectsVolume, 2)));
                Assert.Equal(0.5f, card.masterSlider!.Value, 2);
                Assert.Equal(0.25f, card.musicSlider!.Value, 2);
                Assert.Equal(QualityPreset.Medium, Graphics.Of(again.Runtime).Quality.Preset);
                Assert.True(Graphics.Of(again.Runtime).Quality.Pinned);
                // The game's own start sets 60 a second; the kept cap wins over it.
                Assert.Equal(120, again.Runtime.Time.TargetFrameRate);
                // With reminders kept off, startup must initialise and cancel but schedule
                // nothing.
                Assert.Equal(new[] { "init", "cancel" }, reminders.Calls);
                Assert.Equal(("ON", "MEDIUM", "120", "OFF"), (card.fullScreenValue!.Text, card.qualityValue!.Text, card.frameCapValue!.Text, card.remindersValue!.Text));
            }
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, so a leftover
            // folder is accepted.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData(0, true, -1)]    // vsync: wait for the screen, pace as it refreshes
    [InlineData(1, false, 60)]
    [InlineData(2, false, 120)]
    [InlineData(3, false, 0)]    // unlimited
    [InlineData(4, true, -1)]    // and round again
    public void TheFrameCapCyclesThroughItsChoices(int presses, bool vsync, int target)
    {
        // Zero presses check the starting choice itself, and with four choices the fourth press
        // must land on it again.
        using var session = ScreenSession.Start();
        var card = Card(session);
        Open(session);
        for (int i = 0; i < presses; i++) session.TapButton(card.frameCapButton!);
        Assert.Equal(vsync, Display.Of(session.Runtime).VSync);
        Assert.Equal(target, session.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void GoingBackToAutomaticQualityUnpinsItAndMeasuresAgain()
    {
        using var session = ScreenSession.Start();
        var logs = new List<string>();
        // The average frame rate message is the sign the test uses that measuring has run, so the
        // log is collected before any tap.
        session.Runtime.Log.MessageLogged += e => logs.Add(e.Message);
        var card = Card(session);
        var quality = Graphics.Of(session.Runtime).Quality;
        Open(session);
        session.TapButton(card.qualityButton!);   // LOW
        Assert.Equal(QualityPreset.Low, quality.Preset);
        Assert.True(quality.Pinned);
        for (int i = 0; i < 3; i++) session.TapButton(card.qualityButton!);   // MEDIUM, HIGH, AUTO
        Assert.Equal("AUTO", card.qualityValue!.Text);
        Assert.False(quality.Pinned);
        // Measuring takes game time, so its message can't be expected right after the tap.
        session.Host.RunSeconds(1.5f);
        Assert.Contains(logs, l => l.StartsWith("PerfomanceOptimizator - AverageFPS: ", StringComparison.Ordinal));
    }

    [Fact]
    public void KeptValuesThatDoNotReadFallBackToTheDefaults()
    {
        var dir = Directory.CreateTempSubdirectory("ramprush-desktop-settings-").FullName;
        try
        {
            using (var first = new GameSession(dir))
            {
                // Each value is wrong in its own way: 7 is out of range, NaN is no volume, 5 is no
                // flag, and "Ultra" and "yes" are unknown words. The "2" is the subtle one,
                // because .NET's enum parsing accepts digits, yet the cap must come back as VSync.
                var prefs = first.Runtime.Preferences;
                prefs.SetFloat(DesktopSettings.MasterKey, 7f);
                prefs.SetFloat(DesktopSettings.MusicKey, float.NaN);
                prefs.SetInt(DesktopSettings.FullScreenKey, 5);
                prefs.SetString(DesktopSettings.QualityKey, "Ultra");
                prefs.SetString(DesktopSettings.FrameCapKey, "2");
                prefs.SetString(DesktopSettings.RemindersKey, "yes");
                prefs.Save();
            }
            using var again = new GameSession(dir);
            // Reads the settings object directly, without running the game up to a level first.
            var values = DesktopSettings.Of(again.Runtime);
            Assert.Equal(1f, values.MasterVolume);
            Assert.Equal(DesktopSettings.DefaultMusic, values.MusicVolume);
            Assert.False(values.FullScreen);
            Assert.Equal(QualityChoice.Auto, values.Quality);
            Assert.Equal(FrameCap.VSync, values.FrameCap);
            Assert.True(values.Reminders);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
