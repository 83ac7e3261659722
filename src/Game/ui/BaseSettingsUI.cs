/*
 * Keeps the sound and vibration switches in step with the saved record, their icons and the live
 * audio and haptics. Start runs Init, which hooks the buttons and passes the saved values through
 * SetSound and SetVibration, the same methods a click ends in. Opening the panel is left to the
 * subclass through TogglePanel.
 */
using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>The sound and vibration switches: saved, and applied whenever the settings start.</summary>
public abstract class BaseSettingsUI : Behaviour
{
    public bool showSoundButton = true;
    public bool showVibrationButton = true;
    public Button? settingsButton;
    public Button? soundButton;
    public Button? vibrationButton;
    public Image? sound;
    public Image? vibration;
    public Image? background;
    public Sprite? soundOn, soundOff, vibrationOn, vibrationOff;

    /// <summary>
    /// A subclass must keep this true to the panel: DesktopSettingsUI polls it and saves the
    /// preferences when it goes from true to false.
    /// </summary>
    public bool IsOpened { get; protected set; }

    protected override void Start() => Init();

    public abstract void TogglePanel();

    /// <summary>
    /// Run it once per instance: a second call would subscribe the handlers twice, so one click
    /// would toggle a switch and back again.
    /// </summary>
    public virtual void Init()
    {
        if (settingsButton != null) settingsButton.OnClick += OnSettingsButonClicked;
        if (soundButton != null) soundButton.OnClick += OnSoundButtonClicked;
        if (vibrationButton != null) vibrationButton.OnClick += OnVibrationButtonClicked;
        SetSound(SLS.Of(Runtime).Data.Settings.SoundEnabled.Value);
        SetVibration(SLS.Of(Runtime).Data.Settings.VibrationEnabled.Value);
    }

    protected override void OnDestroy()
    {
        if (settingsButton != null) settingsButton.OnClick -= OnSettingsButonClicked;
        if (soundButton != null) soundButton.OnClick -= OnSoundButtonClicked;
        if (vibrationButton != null) vibrationButton.OnClick -= OnVibrationButtonClicked;
    }

    /// <summary>
    /// Desktop comfort: the pad's Start button opens and closes the settings like the gear button, and so does a back
    /// key (Esc, Backspace, the pad's B) that no close button within reach took.
    /// </summary>
    protected override void Update()
    {
        // A missing or non-interactable settings button blocks the keys as well.
        if (settingsButton == null || !settingsButton.Interactable) return;
        if (Runtime.UI.Focus.BackUnused || Runtime.Input.GetButtonDown(Engine.Input.GamepadButton.Start))
            OnSettingsButonClicked();
    }

    public virtual void OnSettingsButonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        TogglePanel();
        Taptic.Of(Runtime).Selection();
    }

    public virtual void OnSoundButtonClicked()
    {
        // Switched before the click sound plays, so the click is governed by the new state: master
        // volume is already 0 when turning off.
        SetSound(!SLS.Of(Runtime).Data.Settings.SoundEnabled.Value);
        GameSounds.Play(Runtime, GameSound.Button);
        Taptic.Of(Runtime).Selection();
    }

    public virtual void OnVibrationButtonClicked()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        SetVibration(!SLS.Of(Runtime).Data.Settings.VibrationEnabled.Value);
        Taptic.Of(Runtime).Selection();
    }

    public virtual void SetVibration(bool enable)
    {
        SLS.Of(Runtime).Data.Settings.VibrationEnabled.Value = enable;
        if (vibration != null) vibration.Sprite = enable ? vibrationOn : vibrationOff;
        var haptics = Taptic.Of(Runtime);
        // Set before OnVibrationButtonClicked calls Selection, which therefore runs under the new
        // state.
        haptics.tapticOn = enable;
    }

    /// <summary>
    /// With the master slider at 0.6, true gives a master volume of 0.6 and false gives 0; the
    /// slider's own value is untouched.
    /// </summary>
    public virtual void SetSound(bool enable)
    {
        SLS.Of(Runtime).Data.Settings.SoundEnabled.Value = enable;
        if (sound != null) sound.Sprite = enable ? soundOn : soundOff;
        // The master volume slider sets how loud "on" is.
        DesktopSettings.Of(Runtime).ApplyAudio(enable);
    }
}
