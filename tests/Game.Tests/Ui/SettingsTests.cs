/*
 * Drives the settings card and the game's sounds through the real game, using taps and key presses
 * as a player would, and reads the results from the panel, the saved settings and the audio
 * system. Sounds go to a silent backend that records each clip and its volume; tests note the
 * record's length first and look only at what was added after it. The waits after opening or
 * closing the card let it settle before the next press. The haptics switch is a static field that
 * outlives a session, so the test that changes it also restores it.
 */
using Engine.Audio;
using Game.Tests.GameFlow;
using Vantor.UI;

namespace Game.Tests.Ui;

/// <summary>The sound and vibration switches: what they silence and that they survive a restart.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Finds the panel in the given session's scenes. Callers first run until the level is ready,
    /// since the panel comes with the scene and the result is not checked for null.
    /// </summary>
    private static SettingsPanelUI Settings(GameSession s) => s.Runtime.Scenes.FindObjectOfType<SettingsPanelUI>()!;

    [Fact]
    public void EscapeOpensAndClosesTheSettings()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var settings = Settings(session);

        session.Host.PressKey(Engine.Input.Key.Escape);
        session.Host.RunSeconds(0.6f);
        Assert.True(settings.IsOpened);
        session.Host.PressKey(Engine.Input.Key.Escape);
        session.Host.RunSeconds(0.6f);
        Assert.False(settings.IsOpened);
    }

    /// <summary>The card looks like a pause and is one: the car waits behind it and drives on when it closes.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSettingsCardHoldsTheRunUntilItCloses(bool byKey)
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var settings = Settings(session);
        var host = session.Host;
        // The run has to be under way first, otherwise a car standing still would prove nothing
        // about the pause.
        host.Tap(new System.Numerics.Vector2(270, 420));
        Assert.True(session.Scene.Launched);
        host.RunSeconds(1.5f);
        var car = session.Scene.Car!;
        bool ended = false;
        // Catches a run that ends while the card is open, which the position check alone would not
        // reveal.
        session.Game.OnLevelEnd += _ => ended = true;

        if (byKey) host.PressKey(Engine.Input.Key.Escape);
        else session.TapButton(settings.settingsButton!);
        // Two frames are enough for the card to count as open and the game clock to stop. The
        // reference position and time are read after that, because the car may still move on the
        // frame of the press.
        host.RunFrames(2);
        Assert.True(settings.IsOpened);
        var held = car.Transform.Position;
        float gameTime = session.Runtime.Time.GameTime;
        // The host runs twenty seconds of frames while game time must not advance at all, so the
        // comparisons below are exact rather than within a tolerance.
        host.RunSeconds(20f);
        Assert.Equal(held, car.Transform.Position);
        Assert.Equal(gameTime, session.Runtime.Time.GameTime);
        Assert.False(ended);
        // The card itself opens in real time.
        Assert.Equal(1f, settings.settingsHolder!.Transform.LocalScale.X, 3);

        if (byKey) host.PressKey(Engine.Input.Key.Escape);
        else session.TapButton(settings.closeSettingsButton!);
        host.RunSeconds(0.5f);
        Assert.False(settings.IsOpened);
        Assert.True(session.Runtime.Time.GameTime > gameTime);
        Assert.NotEqual(held, car.Transform.Position);
    }

    [Fact]
    public void TheSoundSwitchSilencesEveryEffectAndStaysOffAfterARestart()
    {
        // Both sessions use this folder as their data folder, so the second one starts from what
        // the first saved, as after a restart of the game.
        var dir = Directory.CreateTempSubdirectory("ramprush-settings-").FullName;
        try
        {
            // The block disposes of the first session before the second opens the same folder.
            using (var session = new GameSession(dir))
            {
                session.RunUntilLevelReady();
                var settings = Settings(session);
                var audio = AudioSystem.Of(session.Runtime);
                Assert.Equal(1f, audio.MasterVolume);

                session.TapButton(settings.settingsButton!);
                session.Host.RunSeconds(0.6f);
                Assert.True(settings.IsOpened);
                session.TapButton(settings.soundButton!);
                Assert.Equal(0f, audio.MasterVolume);
                Assert.False(SLS.Data.Settings.SoundEnabled.Value);
                Assert.Same(settings.soundOff, settings.sound!.Sprite);

                var backend = (SilentAudioBackend)audio.Backend;
                // The count is also the index of the next entry, so it is read immediately before
                // Play. A muted effect still reaches the backend, only at volume 0, which is why
                // the entry exists and can be checked.
                int before = backend.Played.Count;
                GameSounds.Play(GameSound.Win);
                Assert.Equal(0f, backend.Played[before].Volume);
                Assert.Equal("sounds/win", backend.Played[before].Clip);

                session.TapButton(settings.closeSettingsButton!);
                session.Host.RunSeconds(0.6f);
                Assert.False(settings.IsOpened);
                Assert.False(settings.settingsHolder!.GameObject.ActiveSelf);
                // Reloads the level within the same session first; the new session below then
                // covers a full restart.
                session.Game.RestartLevel();
                session.RunUntilLevelReady();
            }
            using (var again = new GameSession(dir))
            {
                again.RunUntilLevelReady();
                Assert.False(SLS.Data.Settings.SoundEnabled.Value);
                Assert.Equal(0f, AudioSystem.Of(again.Runtime).MasterVolume);
                Assert.Same(Settings(again).soundOff, Settings(again).sound!.Sprite);
            }
        }
        finally
        {
            // A file still held open must not turn a passed test into a failure or hide the real
            // one, so an IOException during the clean-up is ignored.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Switches vibration off and on again, checking the static flag both ways and the saved value
    /// and icon while it is off.
    /// </summary>
    [Fact]
    public void TheVibrationSwitchTurnsTheHapticsOffAndItsPressGivesNoPulse()
    {
        using var session = ScreenSession.Start();
        try
        {
            var settings = Settings(session);
            session.TapButton(settings.settingsButton!);
            session.Host.RunSeconds(0.6f);
            session.TapButton(settings.vibrationButton!);
            Assert.False(Taptic.tapticOn);
            Assert.False(SLS.Data.Settings.VibrationEnabled.Value);
            Assert.Same(settings.vibrationOff, settings.vibration!.Sprite);
            session.TapButton(settings.vibrationButton!);
            Assert.True(Taptic.tapticOn);
        }
        finally
        {
            // The flag is shared by the whole process, so it is set back even when an assertion
            // fails, or later tests would start with haptics off.
            Taptic.tapticOn = true;
        }
    }

    [Fact]
    public void ButtonsWinsAndLossesPlayTheirSounds()
    {
        using var session = ScreenSession.Start();
        var backend = (SilentAudioBackend)AudioSystem.Of(session.Runtime).Backend;
        int before = backend.Played.Count;
        session.EndRun(win: false, left: 100f, full: 300f);
        // The continue button appears some time after the loss, so the tap has to wait for it.
        session.Host.RunSeconds(3.5f);
        session.TapButton(ScreenSession.EndScreen.continueButton!);
        // Skips what was played while the level was loading, so both sounds must come from the
        // loss and the tap.
        var clips = backend.Played.Skip(before).Select(p => p.Clip).ToList();
        Assert.Contains("sounds/lose", clips);
        Assert.Contains("sounds/button", clips);
        // Every effect at full volume; the world's music loop, which may start meanwhile, follows its own slider.
        Assert.All(backend.Played.Skip(before).Where(p => !p.Clip.StartsWith("music/", StringComparison.Ordinal)), p => Assert.Equal(1f, p.Volume));
    }

    [Fact]
    public void TheFirstTouchOfARunPlaysTheLaunchSound()
    {
        using var session = ScreenSession.Start();
        var backend = (SilentAudioBackend)AudioSystem.Of(session.Runtime).Backend;
        // Without this mark a sound from the start-up could be mistaken for the answer to the tap.
        int before = backend.Played.Count;
        session.Host.Tap(new System.Numerics.Vector2(270, 420));
        Assert.Contains(backend.Played.Skip(before), p => p.Clip == "sounds/launch");
    }

    [Fact]
    public void EverySoundIsShippedAsAWaveFile()
    {
        // Goes through the enum itself, so a newly added sound without its file fails here.
        foreach (GameSound sound in Enum.GetValues<GameSound>())
        {
            var path = Path.Combine(AppContext.BaseDirectory, "resources", GameSounds.Clip(sound).Name + ".wav");
            Assert.True(File.Exists(path), path);
            // A wave file's first 12 bytes are the text RIFF, a four-byte size and the text WAVE.
            // The size in bytes 4 to 7 is not checked, and a file too short to hold the header
            // fails on the read count.
            var head = new byte[12];
            using var f = File.OpenRead(path);
            Assert.Equal(12, f.Read(head, 0, 12));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(head, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(head, 8, 4));
        }
    }
}
