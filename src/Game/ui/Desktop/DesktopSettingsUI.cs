using Engine;
using Engine.Platform;
using Engine.UI;

namespace Vantor.UI;

/// <summary>
/// The settings card's desktop rows: master, music and effects volumes, full screen, quality, frame cap, reminders and
/// QUIT. Each change is applied at once and kept (<see cref="DesktopSettings"/>); the saved values take effect as the
/// game starts, before the window opens.
/// </summary>
public sealed class DesktopSettingsUI : Behaviour
{
    public BaseSettingsUI? settings;
    public Slider? masterSlider, musicSlider, effectsSlider;
    public Button? fullScreenButton, qualityButton, frameCapButton, remindersButton, quitButton;
    public Label? fullScreenValue, qualityValue, frameCapValue, remindersValue;

    [NonSerialized] private DesktopSettings? values;
    [NonSerialized] private bool wasOpen;

    private DesktopSettings Values => values ??= DesktopSettings.Of(Runtime);

    protected override void Awake()
    {
        // Before the window opens: it opens full screen, at the kept frame cap and quality, at the kept volumes.
        Values.ApplyAll(SLS.Of(Runtime).Data.Settings.SoundEnabled.Value);
    }

    protected override void Start()
    {
        Bind(masterSlider, Values.MasterVolume, Values.SetMasterVolume);
        Bind(musicSlider, Values.MusicVolume, Values.SetMusicVolume);
        Bind(effectsSlider, Values.EffectsVolume, Values.SetEffectsVolume);
        if (fullScreenButton != null) fullScreenButton.OnClick += ToggleFullScreen;
        if (qualityButton != null) qualityButton.OnClick += NextQuality;
        if (frameCapButton != null) frameCapButton.OnClick += NextFrameCap;
        if (remindersButton != null) remindersButton.OnClick += ToggleReminders;
        if (quitButton != null) quitButton.OnClick += Quit;
        // The game's own start sets 60 frames a second; the player's cap wins.
        if (GameC.Of(Runtime) is { } game) game.OnInitCompleted += Values.ApplyFrameCap;
        ShowValues();
    }

    protected override void OnDestroy()
    {
        if (fullScreenButton != null) fullScreenButton.OnClick -= ToggleFullScreen;
        if (qualityButton != null) qualityButton.OnClick -= NextQuality;
        if (frameCapButton != null) frameCapButton.OnClick -= NextFrameCap;
        if (remindersButton != null) remindersButton.OnClick -= ToggleReminders;
        if (quitButton != null) quitButton.OnClick -= Quit;
        if (GameC.Of(Runtime) is { } game && values != null) game.OnInitCompleted -= values.ApplyFrameCap;
    }

    private static void Bind(Slider? slider, float value, Action<float> set)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged += set;
    }

    protected override void Update()
    {
        // The full-screen key changes the window outside the card: the setting follows it.
        bool full = Display.Of(Runtime).FullScreen;
        if (full != Values.FullScreen)
        {
            Values.SetFullScreen(full);
            ShowValues();
        }
        // Changes are written when the card closes (and at quit), not on every step of a slider.
        bool open = settings != null && settings.IsOpened;
        if (wasOpen && !open) Runtime.Preferences.Save();
        wasOpen = open;
    }

    private void ToggleFullScreen() => Change(() => Values.SetFullScreen(!Values.FullScreen));

    private void NextQuality() => Change(() => Values.SetQuality((QualityChoice)(((int)Values.Quality + 1) % 4)));

    private void NextFrameCap() => Change(() => Values.SetFrameCap((FrameCap)(((int)Values.FrameCap + 1) % 4)));

    private void ToggleReminders() => Change(() => Values.SetReminders(!Values.Reminders));

    private void Change(Action change)
    {
        change();
        GameSounds.Play(Runtime, GameSound.Button);
        Taptic.Of(Runtime).Selection();
        ShowValues();
    }

    private void Quit()
    {
        GameSounds.Play(Runtime, GameSound.Button);
        Runtime.Preferences.Save();
        Runtime.Application.RequestQuit();
    }

    private void ShowValues()
    {
        var v = Values;
        if (fullScreenValue != null) fullScreenValue.Text = v.FullScreen ? "ON" : "OFF";
        if (remindersValue != null) remindersValue.Text = v.Reminders ? "ON" : "OFF";
        if (qualityValue != null) qualityValue.Text = QualityText(v.Quality);
        if (frameCapValue != null) frameCapValue.Text = FrameCapText(v.FrameCap);
    }

    public static string QualityText(QualityChoice q) => q switch
    {
        QualityChoice.Low => "LOW",
        QualityChoice.Medium => "MEDIUM",
        QualityChoice.High => "HIGH",
        _ => "AUTO",
    };

    public static string FrameCapText(FrameCap c) => c switch
    {
        FrameCap.Fps60 => "60",
        FrameCap.Fps120 => "120",
        FrameCap.Unlimited => "UNLIMITED",
        _ => "VSYNC",
    };
}
